using Thrustline.Platform.Logging;
using Thrustline.Platform.Services;
using static Thrustline.Game.Analytics.AnalyticsEvents;
using Names = Thrustline.Game.Analytics.AnalyticsNames;

namespace Thrustline.Game.Tests.Analytics;

/// <summary>
/// The callers of the event sends as the race, the stop control, the shop and the placements
/// make them: the race logs an event-analytics failure and goes on with its step; the shop
/// logs it and stops; a placement stops without a line.
/// </summary>
internal static class FiringCallers
{
    public static void LevelStart(int level)
    {
        var text = LevelText(level);
        ProgressionStart(text);
        Race(() => LevelPlaying(text));
        LevelStarted(level);
    }

    public static void LevelFailedContinue(int level)
    {
        var text = LevelText(level);
        Race(() => LevelEndedFailed(text));
        ProgressionFail(text);
        LevelFailed(level);
    }

    public static void LevelCompletedContinue(int level, int reward)
    {
        var text = LevelText(level);
        Race(() => LevelEndedCompleted(text));
        ProgressionComplete(text, reward);
        LevelComplete(level);
    }

    public static void StopPressAndRelease(int storedCount)
    {
        StopButtonPressed(storedCount + 1);
        StopButtonPressed(storedCount + 2);
    }

    public static void BuySkin(int character)
    {
        try
        {
            Skin(character);
        }
        catch (ServiceUnavailableException)
        {
            Log.Info(Names.ShopFailureLine);
            return;
        }
        SkinPurchased(character);
    }

    public static void PlaceNative(string productName, string appId, string screenName)
    {
        try
        {
            NativeShow(productName);
        }
        catch (ServiceUnavailableException)
        {
            return;
        }
        NativeImpression(appId, screenName);
    }

    public static void TapNative(string productName, string appId, string screenName, object placement)
    {
        NativeOpenStore(appId, screenName, placement);
        try
        {
            NativeClick(productName);
        }
        catch (ServiceUnavailableException)
        {
        }
    }

    private static void Race(Action callFirebase)
    {
        try
        {
            CallFirebase(callFirebase);
        }
        catch (ServiceUnavailableException)
        {
            // The level step goes on: the completed count is already raised, the reward follows.
        }
    }

    private static void CallFirebase(Action send)
    {
        try
        {
            send();
        }
        catch (ServiceUnavailableException)
        {
            Log.Info(Names.RaceFailureLine);
            throw;
        }
    }
}
