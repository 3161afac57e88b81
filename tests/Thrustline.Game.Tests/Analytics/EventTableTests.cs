using System.Globalization;
using Thrustline.Game.Analytics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Devices;
using Thrustline.Platform.Services;
using static Thrustline.Game.Tests.Analytics.FiringCallers;

namespace Thrustline.Game.Tests.Analytics;

public class EventTableTests
{
    private const string Game = "Space Racer Pro";
    private const string GameApp = "com.maker.spaceracer";
    private const string NewGameApp = "com.maker.newgame";

    /// <summary>The new-game button: it opens the store links handed back to it.</summary>
    private sealed class NewGameButton : IStoreLinkReceiver
    {
        public void onOpenStoreLinkGenerated(string link) => LinkOpener.OpenURL(link);
    }

    private static void PlayEveryEvent()
    {
        LevelStart(3);
        LevelFailedContinue(3);
        LevelCompletedContinue(3, 500);
        StopPressAndRelease(storedCount: 4);
        BuySkin(2);
        PlaceNative(Game, GameApp, "Shop");
        TapNative(Game, GameApp, "Shop", placement: new object());
        AnalyticsEvents.NewGameOpenStore(NewGameApp, new NewGameButton());
    }

    private static readonly string V = Device.version;

    // Rows in the order they occur; app activation (18) comes first, at start-up.
    private static readonly (int Row, string Sent)[] Table =
    [
        (18, "app-events|app activation"),
        (1, $"progression-analytics|progression|status=Start|progression1={V}:String|progression2=3:String"),
        (2, "event-analytics|LevelPlaying|EventLevelStart=3:String"),
        (3, "app-events|LevelStarted|level=3:Int32"),
        (4, "event-analytics|LevelEnded|EventLevelFailed=3:String"),
        (5, $"progression-analytics|progression|status=Fail|score=0|progression1={V}:String|progression2=3:String"),
        (6, "app-events|LevelFailed|level=3:Int32"),
        (7, "event-analytics|LevelEnded|EventLevelCompleted=3:String"),
        (8, $"progression-analytics|progression|status=Complete|score=500|progression1={V}:String|progression2=3:String"),
        (9, "app-events|LevelComplete|level=3:Int32"),
        (10, "app-events|StopButtonPressed|sum=0|StopPressed=5:Int32"),
        (10, "app-events|StopButtonPressed|sum=0|StopPressed=6:Int32"),
        (11, "event-analytics|Skin|ParameterCharacter=2:Int32"),
        (12, "app-events|SkinPurchased|skin=2:Int32"),
        (13, "event-analytics|Native|Space_Racer_Pro=Show:String"),
        (14, $"attribution|cross-promotion impression|app={GameApp}|campaign=Native|af_sub1=Shop:String|custom_param=val2:String"),
        (15, $"attribution|attribute and open store|app={GameApp}|campaign=Native|af_sub1=Shop:String|custom_para=Native:String"),
        (16, "event-analytics|Native|Space_Racer_Pro=Click:String"),
        (17, $"attribution|attribute and open store|app={NewGameApp}|campaign=Native|af_sub1=MainMenu:String|custom_para=Native:String"),
    ];

    private static string Describe(ServiceRecord r)
    {
        var parts = new List<string> { r.Service, r.Event };
        if (r.AppId != null) parts.Add($"app={r.AppId}");
        if (r.Campaign != null) parts.Add($"campaign={r.Campaign}");
        if (r.Status != null) parts.Add($"status={r.Status}");
        if (r.Score != null) parts.Add($"score={r.Score}");
        if (r.ValueToSum != null) parts.Add(string.Create(CultureInfo.InvariantCulture, $"sum={r.ValueToSum}"));
        parts.AddRange(r.Parameters.Select(p => $"{p.Key}={p.Value}:{p.Value.GetType().Name}"));
        return string.Join("|", parts);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_event_is_sent_with_its_names_and_value_types_and_progression_rows_need_initialising(bool progressionInitialised)
    {
        using var a = new AnalyticsHost();
        a.StartUp(withAnalyticsManager: progressionInitialised);

        PlayEveryEvent();

        var expected = Table.Where(t => progressionInitialised || t.Row is not (1 or 5 or 8)).Select(t => t.Sent);
        Assert.Equal(expected, a.Sent.Select(Describe));
        Assert.DoesNotContain(a.Lines, l => l.Contains("Progression analytics"));
        // One store page per tap: the placement's opened by the service, the new game's by the button.
        Assert.Equal(
            [StoreLink.For(AnalyticsSettings.DefaultStoreHost, GameApp), StoreLink.For(AnalyticsSettings.DefaultStoreHost, NewGameApp)],
            LinkOpener.For(a.Host).Requests);
    }

    [Fact]
    public void Level_3_completed_with_a_reward_of_500()
    {
        using var a = new AnalyticsHost();
        a.StartUp();
        a.Recorder.Clear();

        LevelCompletedContinue(3, 500);

        Assert.Collection(a.Sent,
            row7 => Assert.Equal(("LevelEnded", "3"), (row7.Event, row7["EventLevelCompleted"])),
            row8 => Assert.Equal(("Complete", 500, "3"), (row8.Status, row8.Score, row8["progression2"])),
            row9 => Assert.Equal(("LevelComplete", 3), (row9.Event, row9["level"])));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failing_event_analytics_call_is_logged_and_each_caller_goes_on_its_own_way(bool serviceFailing)
    {
        using var a = new AnalyticsHost(new AnalyticsSettings { EventAnalytics = serviceFailing ? ServiceMode.Failing : ServiceMode.Enabled });
        if (serviceFailing)
        {
            a.StartUp();
        }
        else
        {
            // No dependency check ever ran: event analytics was never initialised.
            new SceneObject("Analytics").AddComponent<AnalyticsManager>();
            a.Host.RunFrame();
        }

        LevelCompletedContinue(3, 500);
        BuySkin(2);
        PlaceNative(Game, GameApp, "Shop");

        Assert.Equal(1, a.Host.Capture!.Count(AnalyticsNames.RaceFailureLine));
        Assert.Equal(1, a.Host.Capture.Count(AnalyticsNames.ShopFailureLine));
        // The race went on to rows 8 and 9; the shop stopped before row 12, the placement before row 14.
        Assert.Equal(
            ["progression", "LevelComplete"],
            a.Sent.Where(r => r.Event != ServiceOperations.AppActivation).Select(r => r.Event));
    }

    [Theory]
    [InlineData("Space Racer Pro", "Space_Racer_Pro")]
    [InlineData(" Two  Blanks ", "_Two__Blanks_")]
    [InlineData("NoBlanks", "NoBlanks")]
    public void A_game_name_with_blanks_names_its_parameter_with_underscores(string productName, string parameter)
    {
        using var a = new AnalyticsHost();
        a.StartUp();
        a.Recorder.Clear();

        PlaceNative(productName, GameApp, "Shop");
        TapNative(productName, GameApp, "Shop", new object());

        Assert.Equal(
            [$"{parameter}=Show", $"{parameter}=Click"],
            a.Recorder.Of(ServiceNames.EventAnalytics).Select(r => $"{r.Parameters.Single().Key}={r.Parameters.Single().Value}"));
    }
}
