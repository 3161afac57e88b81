/*
 * Takes a race's AI roster through creation, staggered starts, removal and a template that lacks a
 * controller. Every test opens an AiFixture, builds a race from a total player count and a path
 * handler, and calls InitAllAiPlayers before using the roster. The starts are spread over frames,
 * so the tests step the host and then read isGameStarted. The lists aiPlayers and aiControllers
 * must stay matched index by index, and several assertions rest on that.
 */
using Thrustline.Game.Racers;
using Thrustline.Platform.Core;

namespace Thrustline.Game.Tests.Racers;

/// <summary>The AI roster: creating the racers, starting them with shrinking delays, removing one.</summary>
public sealed class AiRosterTests
{
    /// <summary>
    /// totalPlayers counts the player too, so expected is totalPlayers - 1 but not below zero: 3
    /// gives 2, while 1 and 0 both give none.
    /// </summary>
    [Theory]
    [InlineData(3, 2)]
    [InlineData(2, 1)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    public void The_roster_holds_one_racer_per_racer_after_the_player_each_registered_and_on_its_own_path(int totalPlayers, int expected)
    {
        using var f = new AiFixture();
        var handler = f.Handler(f.Group(10f, 1f, 2f, 3f), f.Group(20f, 1f, 2f));
        var race = f.NewRace(totalPlayers, handler);

        race.Roster.InitAllAiPlayers();

        Assert.Equal(expected, race.Roster.aiPlayers.Count);
        Assert.Equal(race.Roster.aiPlayers, race.Roster.aiControllers.Select(c => c!.gameObject));
        // The player comes first in the progress list, followed by the AI racers in roster order.
        Assert.Equal([race.Player, .. race.Roster.aiPlayers], race.Progress.allPlayers);
        for (var i = 0; i < expected; i++)
        {
            var ai = race.Ai(i);
            Assert.Equal(AiFixture.RosterLooks[i], ai.gameObject.name);
            Assert.Equal(race.Roster.AiSpawnPoint[i].position, ai.transform.position);
            Assert.Equal(2, ai.aiPath.Count);
            Assert.Same(ai.aiPath[0], ai.wayPoint);
            Assert.False(ai.isGameStarted);
        }
        Assert.Equal(expected, handler.path);
    }

    [Fact]
    public void With_no_ai_racers_the_start_sequence_ends_at_once()
    {
        using var f = new AiFixture();
        var race = f.NewRace(1, f.Handler());
        race.Roster.InitAllAiPlayers();

        race.Roster.ActivateAllAiPlayers(true);
        f.Host.RunFrame();

        Assert.Equal(1.5f, race.Roster.maxDelayInAiInit); // no delay was drawn
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Racers_start_one_after_another_and_the_waits_never_grow_across_rounds(int seed)
    {
        using var f = new AiFixture(seed);
        f.Ground();
        var race = f.NewRace(3, f.Handler(f.Group(10f, 1f)));
        race.Roster.InitAllAiPlayers();
        f.Host.RunFrame();

        var waits = new List<float>();
        for (var round = 0; round < 2; round++)
        {
            // The flags are cleared by hand so that the second round's starts can be seen. The
            // racers and the roster stay the same, so the lowered delay limit carries over.
            foreach (var ai in race.Roster.aiControllers) ai!.isGameStarted = false;
            race.Roster.ActivateAllAiPlayers(true);
            var from = f.Host.Clock.time;
            foreach (var ai in race.Roster.aiControllers)
            {
                Assert.True(f.Host.RunUntil(() => ai!.isGameStarted, 200));
                waits.Add(f.Host.Clock.time - from);
                // Measuring restarts at this racer's start, so a wait is the gap between
                // neighbours. Two rounds of two racers give four waits.
                from = f.Host.Clock.time;
            }
        }

        // A start is noticed only at a frame's end, so the bounds in these checks allow one step
        // of slack.
        Assert.InRange(waits[0], 0.5f, 1.5f + AiFixture.Step);
        for (var i = 1; i < waits.Count; i++) Assert.True(waits[i] <= waits[i - 1] + AiFixture.Step, $"wait {i} grew: {string.Join(", ", waits)}");
        Assert.InRange(waits[^1], 0.5f - AiFixture.Step, race.Roster.maxDelayInAiInit + AiFixture.Step);
    }

    [Fact]
    public void DestroyAI_removes_the_last_racer_from_the_roster_and_the_scene()
    {
        using var f = new AiFixture();
        var race = f.NewRace(3, f.Handler(f.Group(10f, 1f)));
        race.Roster.InitAllAiPlayers();
        var first = race.Roster.aiPlayers[0];
        var last = race.Roster.aiPlayers[1];

        race.Roster.DestroyAI();
        f.Host.RunFrame();

        Assert.Equal([first], race.Roster.aiPlayers);
        Assert.Single(race.Roster.aiControllers);
        Assert.True(last.IsDestroyed);
        Assert.False(first.IsDestroyed);
    }

    [Fact]
    public void A_template_without_an_ai_controller_gives_a_racer_that_stands_still_and_a_log_line()
    {
        using var f = new AiFixture();
        Templates.Register("Ai Players/Comet", () => new SceneObject("Dummy") { tag = "Ai Player" });
        var race = f.NewRace(3, f.Handler(f.Group(10f, 1f)));

        race.Roster.InitAllAiPlayers();
        race.Roster.ActivateAllAiPlayers(true);
        race.Roster.ReInitAiPlayer(race.Roster.aiPlayers[0], true, 0f, race.Roster.AiSpawnPoint[0]);
        // Two waits of at most 1.5 seconds fit into four seconds, so the second racer has started
        // by then.
        f.Host.RunSeconds(4f);

        Assert.Equal(2, race.Roster.aiPlayers.Count);
        // The missing controller keeps a null slot, so index 1 still means the second racer in
        // both lists.
        Assert.Null(race.Roster.aiControllers[0]);
        Assert.True(race.Roster.aiControllers[1]!.isGameStarted);
        Assert.True(f.Host.Capture!.Contains("AiHandler: 'Ai Players/Comet' has no AiController; Dummy stands still."));
    }
}
