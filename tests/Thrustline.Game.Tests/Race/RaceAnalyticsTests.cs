/*
 * Checks which analytics events a level sends, in what order and with which level number. A race
 * is played to a win or a loss, and the fixture's service records are turned into short strings
 * and compared as a whole list, so a missing, extra or misplaced event fails the test. The level
 * number is the stored completions plus one.
 */
using Thrustline.Platform.Services;

namespace Thrustline.Game.Tests.Race;

/// <summary>The level's start and end events, their order and the level they carry.</summary>
public sealed class RaceAnalyticsTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void Level_events_go_out_in_order_with_the_stored_completions_plus_one(bool won, bool progressionInitialised)
    {
        // Two levels completed before: this scene reports level 3, also after the completion is stored.
        using var race = new RaceFixture(progressionInitialised: progressionInitialised, storedLevelsCompleted: 2, reward: 500);
        if (won)
        {
            // A win takes two rounds, yet only one set of start events is expected: they belong to
            // the level, not the round.
            race.QualifyRoundOneAndStartRoundTwo();
            race.Cross(race.Player);
        }
        else
        {
            race.StartRace();
            race.Cross(race.Ai0);
            race.Cross(race.Ai1);
        }
        race.Host.RunSeconds(2f);
        race.Canvas.RoundEnded();

        var expected = new List<string>();
        // Without progression analytics its two entries drop out and the other four keep their
        // order.
        if (progressionInitialised) expected.Add("progression-analytics progression Start 3");
        expected.Add("event-analytics LevelPlaying EventLevelStart=3");
        expected.Add("app-events LevelStarted level=3");
        expected.Add(won ? "event-analytics LevelEnded EventLevelCompleted=3" : "event-analytics LevelEnded EventLevelFailed=3");
        // The score is the level's reward, here 500, on a win and 0 on a loss.
        if (progressionInitialised) expected.Add(won ? "progression-analytics progression Complete 3 score 500" : "progression-analytics progression Fail 3 score 0");
        expected.Add(won ? "app-events LevelComplete level=3" : "app-events LevelFailed level=3");
        Assert.Equal(expected, race.Records.Select(Describe));
    }

    [Fact]
    public void Progression_events_carry_the_application_version()
    {
        using var race = new RaceFixture();
        race.Host.RunFrame();

        var start = Assert.Single(race.Records, r => r.Service == ServiceNames.ProgressionAnalytics);
        Assert.Equal(Thrustline.Platform.Core.Device.version, start["progression1"]);
        // Nothing is stored, so the level is 0 + 1. Progression analytics carries it as text, the
        // app event below as an int.
        Assert.Equal("1", start["progression2"]);
        Assert.Null(race.Records.Single(r => r.Event == "LevelStarted").ValueToSum);
        Assert.IsType<int>(race.Records.Single(r => r.Event == "LevelStarted")["level"]);
    }

    /// <summary>
    /// Progression records show status, level and, only when set, the score, so a start reads
    /// "Start 3" with no score. Other records list their parameters as key=value pairs.
    /// </summary>
    private static string Describe(ServiceRecord r) => r.Service switch
    {
        ServiceNames.ProgressionAnalytics => $"{r.Service} {r.Event} {r.Status} {r["progression2"]}" + (r.Score is { } s ? $" score {s}" : ""),
        _ => $"{r.Service} {r.Event} " + string.Join(",", r.Parameters.Select(p => $"{p.Key}={p.Value}")),
    };
}
