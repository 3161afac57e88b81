/*
 * Plays a whole race or a shop purchase on a headless host and compares the analytics records left
 * behind with an expected list. PlayLevelThree drives the race to a win or a loss, and Describe
 * and Sent turn its records into lines of text, so order, names, values and value types are
 * checked in one comparison. Other cases make event analytics fail or leave it uninitialised, to
 * show that the race and the purchase carry on and write their own failure lines.
 */
using System.Globalization;
using Thrustline.Game.Analytics;
using Thrustline.Game.Content.Racers;
using Thrustline.Game.Frontend;
using Thrustline.Game.Race;
using Thrustline.Game.Tests.Frontend;
using Thrustline.Game.Tests.Race;
using Thrustline.Platform.Core;
using Thrustline.Platform.Hosting;
using Thrustline.Platform.Input;
using Thrustline.Platform.Services;
using Thrustline.Platform.Storage;

namespace Thrustline.Game.Tests.Analytics;

/// <summary>
/// Every analytics event as the game's own callers send it: the start-up's app activation, the
/// race's level events (a real level on the headless host, level 3 with a reward of 500), the
/// stop control's presses and the shop's purchase. Events whose caller is not in the game yet are
/// skipped, naming it.
/// </summary>
public sealed class EventTableTests
{
    /// <summary>
    /// Sent as progression1 in the progression events; read from Device so that the expected text
    /// follows the version.
    /// </summary>
    private static readonly string V = Device.version;

    /// <summary>One level-3 race, the stop control pressed and released once mid-race (stored count 4 before).</summary>
    private static RaceFixture PlayLevelThree(bool won, bool progressionInitialised = true, AnalyticsSettings? analytics = null, bool checkDependencies = true)
    {
        // Two stored completed levels make this race level 3, the number that the expected events
        // carry.
        var race = new RaceFixture(analytics: analytics, progressionInitialised: progressionInitialised, storedLevelsCompleted: 2, reward: 500, checkDependencies: checkDependencies);
        new SceneObject("FBAnalytics").AddComponent<FBAnalytics>();
        // The press and the release are each counted and reported, so a stored 4 gives
        // StopPressed=5 and then 6.
        Prefs.SetInt(Constant.stopButtonPressed, 4);
        if (won) race.QualifyRoundOneAndStartRoundTwo();
        else race.StartRace();

        var keys = (HeadlessBackend)race.Host.Backend;
        // The frame between key down and key up lets the game see them as two separate changes;
        // set within one frame, the press could be missed.
        keys.SetKey(Key.C, true);
        race.Host.RunFrame();
        keys.SetKey(Key.C, false);
        race.Host.RunFrame();

        if (won) race.Cross(race.Player);
        else
        {
            // Both opponents cross and the player does not, which makes the round a loss.
            race.Cross(race.Ai0);
            race.Cross(race.Ai1);
        }
        race.Host.RunSeconds(2f);
        // Called directly once the two seconds have run, to take the race through its end-of-round
        // step before the records are read.
        race.Canvas.RoundEnded();
        return race;
    }

    /// <summary>
    /// Writes one record as text and leaves out the fields that are null, so an unexpected field
    /// shows up as a difference. The type name follows each parameter's value because 3:Int32 and
    /// 3:String would otherwise read alike.
    /// </summary>
    private static string Describe(ServiceRecord r)
    {
        var parts = new List<string> { r.Service, r.Event };
        if (r.AppId != null) parts.Add($"app={r.AppId}");
        if (r.Campaign != null) parts.Add($"campaign={r.Campaign}");
        if (r.Status != null) parts.Add($"status={r.Status}");
        if (r.Score != null) parts.Add($"score={r.Score}");
        // The sum is formatted with the invariant culture, so its text does not depend on the
        // machine's decimal sign.
        if (r.ValueToSum != null) parts.Add(string.Create(CultureInfo.InvariantCulture, $"sum={r.ValueToSum}"));
        parts.AddRange(r.Parameters.Select(p => $"{p.Key}={p.Value}:{p.Value.GetType().Name}"));
        return string.Join("|", parts);
    }

    private static IEnumerable<string> Sent(RaceFixture race) =>
        race.Records.Where(r => r.Service != ServiceNames.PushMessaging).Select(Describe);

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void Every_event_of_a_level_goes_out_with_its_names_and_value_types_and_progression_needs_initialising(bool won, bool progressionInitialised)
    {
        using var race = PlayLevelThree(won, progressionInitialised);

        // The order matters. At the start the progression event goes before the event-analytics
        // one; at the end event analytics goes first, then progression, then the app event.
        var expected = new List<string> { "app-events|app activation" };
        if (progressionInitialised) expected.Add($"progression-analytics|progression|status=Start|progression1={V}:String|progression2=3:String");
        expected.Add("event-analytics|LevelPlaying|EventLevelStart=3:String");
        expected.Add("app-events|LevelStarted|level=3:Int32");
        expected.Add("app-events|StopButtonPressed|sum=0|StopPressed=5:Int32");
        expected.Add("app-events|StopButtonPressed|sum=0|StopPressed=6:Int32");
        if (won)
        {
            expected.Add("event-analytics|LevelEnded|EventLevelCompleted=3:String");
            // The score of a win is the reward, 500 here, while a loss sends 0.
            if (progressionInitialised) expected.Add($"progression-analytics|progression|status=Complete|score=500|progression1={V}:String|progression2=3:String");
            expected.Add("app-events|LevelComplete|level=3:Int32");
        }
        else
        {
            expected.Add("event-analytics|LevelEnded|EventLevelFailed=3:String");
            if (progressionInitialised) expected.Add($"progression-analytics|progression|status=Fail|score=0|progression1={V}:String|progression2=3:String");
            expected.Add("app-events|LevelFailed|level=3:Int32");
        }
        Assert.Equal(expected, Sent(race));
        // Progression events that were never initialised are dropped without a line, so a missing
        // event is not accompanied by a warning.
        Assert.DoesNotContain(race.Host.Capture!.Lines, l => l.Contains("Progression analytics") || l == AnalyticsNames.RaceFailureLine);
    }

    [Fact]
    public void Level_3_completed_with_a_reward_of_500()
    {
        using var race = PlayLevelThree(won: true);

        // Skips everything up to the end of the level. Collection also fixes the number of
        // records, so exactly these three may follow.
        var completed = race.Records.SkipWhile(r => r.Event != AnalyticsNames.LevelEnded).ToArray();
        Assert.Collection(completed,
            levelEnded => Assert.Equal(("LevelEnded", "3"), (levelEnded.Event, levelEnded["EventLevelCompleted"])),
            progression => Assert.Equal(("Complete", 500, "3"), (progression.Status, progression.Score, progression["progression2"])),
            levelComplete => Assert.Equal(("LevelComplete", 3), (levelComplete.Event, levelComplete["level"])));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failing_or_never_initialised_event_service_is_logged_by_the_race_which_goes_on(bool serviceFailing)
    {
        // Failing: the service refuses each call. Not failing: no dependency check ever ran, so
        // event analytics was never initialised.
        using var race = PlayLevelThree(won: true,
            analytics: new AnalyticsSettings { EventAnalytics = serviceFailing ? ServiceMode.Failing : ServiceMode.Enabled },
            checkDependencies: serviceFailing);

        // Once at the level start, once at its end; the progression and app events still go out.
        Assert.Equal(2, race.Host.Capture!.Count(AnalyticsNames.RaceFailureLine));
        // LevelPlaying and LevelEnded are the two that are missing. The events that follow them in
        // the same step still arrive, so the failure did not cut the step short.
        Assert.Equal(
            ["progression", "LevelStarted", "StopButtonPressed", "StopButtonPressed", "progression", "LevelComplete"],
            race.Records.Where(r => r.Event != ServiceOperations.AppActivation).Select(r => r.Event));
        // The stored count goes from 2 to 3, so the level counts as completed even though its
        // event was lost.
        Assert.Equal(3, Prefs.GetInt(Constant.levelCompleted));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_shop_sends_the_purchase_events_and_logs_a_failing_event_service(bool serviceFailing)
    {
        // Character 1 bought with exactly its price, through the shop's own buy control.
        var analytics = new AnalyticsSettings { EventAnalytics = serviceFailing ? ServiceMode.Failing : ServiceMode.Enabled };
        // With cash equal to the price the purchase must succeed and leave 0, which also covers
        // the limit of what the player can afford.
        using var shop = new ShopFixture(analytics: analytics).Open(cash: CharacterLooks.All[1].price);
        shop.OpenShop();
        // Moves the shop on to character 1, which the buy control then acts on.
        shop.Tap(shop.Next);
        shop.Tap(shop.Buy);
        shop.Host.RunFrames(2);

        var sent = shop.Records.Where(r => r.Service != ServiceNames.PushMessaging).Select(Describe);
        if (serviceFailing)
        {
            // The first report failed, so the second is not sent; the purchase stands all the same.
            Assert.Empty(sent);
            Assert.Equal(1, shop.Host.Capture!.Count(AnalyticsNames.ShopFailureLine));
        }
        else
        {
            // Event analytics is told first and the app event second, both with the character's
            // number as an Int32.
            Assert.Equal(["event-analytics|Skin|ParameterCharacter=1:Int32", "app-events|SkinPurchased|skin=1:Int32"], sent);
            Assert.Equal(0, shop.Host.Capture!.Count(AnalyticsNames.ShopFailureLine));
        }
        Assert.Equal(0, shop.Host.Capture.Count(AnalyticsNames.RaceFailureLine));
        // Expected in order: character 1 unlocked, cash 0, character 1 selected, one unlock
        // counted. The cash defaults to -1 so that a missing key is not taken for a stored 0.
        Assert.Equal((1, 0, 1, 1), (Prefs.GetInt(Constant.PlayerUnlockedKey(1), 0), Prefs.GetInt(Constant.playerCash, -1),
            Prefs.GetInt(Constant.playerSelected, 0), Prefs.GetInt(Constant.totalPlayerUnlocked, 0)));
        Assert.Equal(PlayerSelection.OwnedText, shop.Price);
        Assert.Equal("$ 0", shop.CashShown);
    }
}
