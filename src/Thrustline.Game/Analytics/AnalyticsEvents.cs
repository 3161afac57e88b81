using System.Globalization;
using Thrustline.Platform.Core;
using Thrustline.Platform.Services;

namespace Thrustline.Game.Analytics;

/// <summary>
/// One send per event the game reports, named after the moment it belongs to. The
/// event-analytics sends throw <see cref="ServiceUnavailableException"/> when that service
/// cannot take the call: the caller decides what to log and whether to go on. Progression
/// sends are skipped silently until progression analytics has been initialised. App-event
/// and attribution sends never throw.
/// </summary>
public static class AnalyticsEvents
{
    /// <summary>The level as the services see it: its decimal text.</summary>
    public static string LevelText(int level) => level.ToString(CultureInfo.InvariantCulture);

    // ---- a level scene starts ---------------------------------------------------------------

    public static void ProgressionStart(string levelText) => Progression(ProgressionStatus.Start, levelText, null);

    public static void LevelPlaying(string levelText) =>
        EventAnalytics.LogEvent(AnalyticsNames.LevelPlaying, AnalyticsNames.EventLevelStart, levelText);

    public static void LevelStarted(int level) => LevelAppEvent(AnalyticsNames.LevelStarted, level);

    // ---- the player continues from the level-failed status -----------------------------------

    public static void LevelEndedFailed(string levelText) =>
        EventAnalytics.LogEvent(AnalyticsNames.LevelEnded, AnalyticsNames.EventLevelFailed, levelText);

    public static void ProgressionFail(string levelText) => Progression(ProgressionStatus.Fail, levelText, 0);

    public static void LevelFailed(int level) => LevelAppEvent(AnalyticsNames.LevelFailed, level);

    // ---- the player continues from the level-completed status --------------------------------

    public static void LevelEndedCompleted(string levelText) =>
        EventAnalytics.LogEvent(AnalyticsNames.LevelEnded, AnalyticsNames.EventLevelCompleted, levelText);

    public static void ProgressionComplete(string levelText, int reward) => Progression(ProgressionStatus.Complete, levelText, reward);

    public static void LevelComplete(int level) => LevelAppEvent(AnalyticsNames.LevelComplete, level);

    // ---- player input, shop ----------------------------------------------------------------

    /// <summary>Every press and every release of the stop control, with the stored count after counting it.</summary>
    public static void StopButtonPressed(int pressedCount) =>
        AppEvents.LogAppEvent(AnalyticsNames.StopButtonPressed, 0f, new Dictionary<string, object> { [AnalyticsNames.StopPressed] = pressedCount });

    public static void Skin(int character) =>
        EventAnalytics.LogEvent(AnalyticsNames.Skin, AnalyticsNames.ParameterCharacter, character);

    public static void SkinPurchased(int character) =>
        AppEvents.LogAppEvent(AnalyticsNames.SkinPurchased, null, new Dictionary<string, object> { [AnalyticsNames.SkinParameter] = character });

    // ---- cross-promotion ----------------------------------------------------------------------

    /// <summary>The parameter named after an advertised game: its name with every blank made "_".</summary>
    public static string NativeParameterName(string productName) => productName.Replace(' ', '_');

    public static void NativeShow(string productName) =>
        EventAnalytics.LogEvent(AnalyticsNames.Native, NativeParameterName(productName), AnalyticsNames.Show);

    public static void NativeImpression(string appId, string screenName) =>
        Attribution.RecordCrossPromoteImpression(appId, AnalyticsNames.Native, new Dictionary<string, string>
        {
            [AnalyticsNames.SubParameter] = screenName,
            [AnalyticsNames.ImpressionParameter] = AnalyticsNames.ImpressionValue,
        });

    public static void NativeOpenStore(string appId, string screenName, object? receiver) =>
        Attribution.AttributeAndOpenStore(appId, AnalyticsNames.Native, ClickParameters(screenName), receiver);

    public static void NativeClick(string productName) =>
        EventAnalytics.LogEvent(AnalyticsNames.Native, NativeParameterName(productName), AnalyticsNames.Click);

    public static void NewGameOpenStore(string appId, object? receiver) =>
        Attribution.AttributeAndOpenStore(appId, AnalyticsNames.Native, ClickParameters(AnalyticsNames.MainMenu), receiver);

    // ---- shared ----------------------------------------------------------------------------

    private static void Progression(ProgressionStatus status, string levelText, int? score)
    {
        if (!ProgressionAnalytics.IsInitializationCalled()) return;
        if (score is { } s) ProgressionAnalytics.AddProgressionEvent(status, Device.version, levelText, s);
        else ProgressionAnalytics.AddProgressionEvent(status, Device.version, levelText);
    }

    private static void LevelAppEvent(string name, int level) =>
        AppEvents.LogAppEvent(name, null, new Dictionary<string, object> { [AnalyticsNames.LevelParameter] = level });

    private static Dictionary<string, string> ClickParameters(string sub) => new()
    {
        [AnalyticsNames.SubParameter] = sub,
        [AnalyticsNames.ClickParameter] = AnalyticsNames.Native,
    };
}
