using Thrustline.Game.Content.Levels;

namespace Thrustline.Game.Tests.Levels;

/// <summary>
/// Every level is winnable and every AI racer gets round it: the autopilot (an expert pilot) wins
/// each level on a fixed set of seeds within the round limit, and with the player standing still
/// the AI racers fly every level to the finish.
/// </summary>
public sealed class LevelPlaythroughTests(ITestOutputHelper output)
{
    private static readonly int[] Seeds = [1, 2, 3, 4, 5];

    private static IEnumerable<int> AllLevels => Enumerable.Range(1, LevelScenes.Count);

    [Fact]
    public void The_autopilot_wins_every_level_on_every_seed_and_no_AI_racer_gets_stuck()
    {
        var results = LevelPlaythrough.RunAll(AllLevels, Seeds, autopilot: true);
        output.WriteLine(LevelPlaythrough.Table(results));

        Assert.All(results, r =>
        {
            Assert.True(r.won, r.ToString());
            Assert.Equal(2, r.roundSeconds.Count);
            Assert.All(r.roundSeconds, s => Assert.True(s <= LevelPlaythrough.RoundLimit, r.ToString()));
            Assert.Null(r.stuck);
        });
    }

    [Fact]
    public void With_the_player_standing_still_both_AI_racers_fly_every_level_to_the_finish()
    {
        var results = LevelPlaythrough.RunAll(AllLevels, Seeds, autopilot: false);
        output.WriteLine(LevelPlaythrough.Table(results));

        Assert.All(results, r =>
        {
            // Round 1 fails for the player only once both AI racers have crossed the finish.
            Assert.True(r.outcome == PlaythroughResult.Failed, r.ToString());
            Assert.Equal(2, r.aiFinished);
            Assert.True(r.roundSeconds[0] <= LevelPlaythrough.RoundLimit, r.ToString());
            Assert.Null(r.stuck);
        });
    }
}
