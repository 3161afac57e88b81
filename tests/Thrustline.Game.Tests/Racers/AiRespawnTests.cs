/*
 * Knocks AI racers out through the roster and follows them until they stand again, then does the
 * same around a change of round. ReInitAiPlayer drops the racer at once and raises isReInitings;
 * when the delay is over the racer is placed at the target, gets a further path and the flag
 * falls. Paths are appended, so their length counts the re-spawns: 3 waypoints at first, 6 after
 * one, 9 after two. Running prepares the common starting position for these tests.
 */
using System.Numerics;
using Thrustline.Game.Content.Racers;
using Thrustline.Game.Race;
using Thrustline.Game.Racers;
using Thrustline.Platform.Core;
using Thrustline.Platform.Physics;

namespace Thrustline.Game.Tests.Racers;

/// <summary>Knock-outs and re-spawns of AI racers, one at a time per racer, and the new round.</summary>
public sealed class AiRespawnTests
{
    private const int Groups = 3;

    /// <summary>A running race of two AI racers on a course of one-lane groups, so every path
    /// holds the same waypoints.</summary>
    private static AiRace Running(AiFixture f, GameStates state = GameStates.GameStarted)
    {
        f.Ground();
        var handler = f.Handler(f.Group(10f, 1f), f.Group(20f, 2f), f.Group(30f, 1f));
        var race = f.NewRace(3, handler);
        race.Roster.InitAllAiPlayers();
        f.Host.RunFrame();
        // Set once the racers exist. A later re-spawn reads this state: GameStarted turns the
        // jetpack on again, the other states tested here log the idle line instead.
        race.Gm.gameStates = state;
        return race;
    }

    /// <summary>
    /// Groups 0, 1 and 2 lie at x = 10, 20 and 30. Their waypoints have z = 0, so a racer's lane
    /// has to be added when comparing whole positions.
    /// </summary>
    private static Transform Lane(AiRace race, int group) => race.Roster.waypointHandler!.waypointsParent[group].GetChild(0);

    [Theory]
    [InlineData(GameStates.GameStarted, true)]
    [InlineData(GameStates.RoundComplete, false)]
    public void A_knocked_out_racer_falls_then_stands_at_the_target_on_its_lane_and_goes_on_along_its_path(GameStates state, bool canMove)
    {
        using var f = new AiFixture();
        var race = Running(f, state);
        var ai = race.Ai(1);
        var target = Lane(race, 1);

        race.Roster.ReInitAiPlayer(ai.gameObject, canMove, 2f, target);

        // No frame has run yet: the fall begins within the call itself.
        Assert.True(ai.isReInitings);
        Assert.False(ai.GetComponent<CapsuleCollider>()!.enabled);
        Assert.False(ai.animator!.GetBool(RacerParameters.JetpackId));
        // Just short of the two-second delay. The path still has its old length, so the new one is
        // added when the racer stands up and not when it is hit.
        f.Host.RunSeconds(1.9f);
        Assert.True(ai.isReInitings);
        Assert.Equal(Groups, ai.aiPath.Count);

        Assert.True(f.Host.RunUntil(() => !ai.isReInitings, 20));
        // Height and x come from the waypoint and z from the racer's spawn point: (20, 2, 0) with
        // lane 4 gives (20, 2, 4).
        Assert.Equal(target.position + new Vector3(0f, 0f, AiFixture.SpawnZ[1]), ai.transform.position);
        // Group 1 now occurs at indices 1 and 4 of the joined path, and the lower one is taken.
        Assert.Equal(2 * Groups, ai.aiPath.Count);
        Assert.Equal(1, ai.pathIndex); // the target's first place on the whole path: the old lanes go on
        Assert.True(ai.GetComponent<CapsuleCollider>()!.enabled);
        Assert.False(ai.rb!.isKinematic);
        // Movement follows the canMove argument, whereas the jetpack below follows the race state.
        Assert.Equal(canMove, ai.isGameStarted);
        Assert.Equal(state == GameStates.GameStarted, ai.animator.GetBool(RacerParameters.JetpackId));
        Assert.Equal(state == GameStates.GameStarted ? 0 : 1, f.Host.Capture!.Count(AiHandler.IdleLine));
    }

    [Fact]
    public void A_second_hit_while_the_racer_is_down_is_ignored_and_a_later_one_counts()
    {
        using var f = new AiFixture();
        var race = Running(f);
        var ai = race.Ai(0);

        race.Roster.ReInitAiPlayer(ai.gameObject, true, 2f, Lane(race, 0));
        f.Host.RunSeconds(1f);
        // Aims at another group on purpose: ending at x = 10 and not at 30 shows that the first
        // target was kept.
        race.Roster.ReInitAiPlayer(ai.gameObject, true, 2f, Lane(race, 2));
        Assert.True(f.Host.RunUntil(() => !ai.isReInitings, 100));

        Assert.Equal(Lane(race, 0).position.X, ai.transform.position.X);
        Assert.Equal(2 * Groups, ai.aiPath.Count); // one new path: one re-spawn
        // Outlasts the delay of the ignored hit, so a re-spawn that had merely been queued would
        // show up as nine waypoints.
        f.Host.RunSeconds(2f);
        Assert.Equal(2 * Groups, ai.aiPath.Count);

        race.Roster.ReInitAiPlayer(ai.gameObject, true, 0.5f, Lane(race, 2));
        Assert.True(ai.isReInitings);
        Assert.True(f.Host.RunUntil(() => !ai.isReInitings, 100));
        Assert.Equal(3 * Groups, ai.aiPath.Count);
    }

    [Fact]
    public void A_hit_on_a_racer_off_the_roster_re_spawns_the_first_racer()
    {
        using var f = new AiFixture();
        var race = Running(f);
        // Carries the AI tag but was not created by the roster, so looking it up there finds
        // nothing and the racer at index 0 is used.
        var stranger = new SceneObject("Stranger") { tag = RacerTags.AiPlayer };

        race.Roster.ReInitAiPlayer(stranger, true, 1f, Lane(race, 2));

        Assert.True(race.Ai(0).isReInitings);
        Assert.False(race.Ai(1).isReInitings);
        Assert.True(f.Host.RunUntil(() => !race.Ai(0).isReInitings, 100));
        Assert.Equal(Lane(race, 2).position.X, race.Ai(0).transform.position.X);
    }

    [Fact]
    public void A_pending_re_spawn_of_the_racer_removed_for_the_new_round_ends_without_effect()
    {
        using var f = new AiFixture();
        var race = Running(f);
        var kept = race.Ai(0);
        var keptAt = kept.transform.position;
        var paths = race.Roster.waypointHandler!.path;

        // Racer 1 is the one that DestroyAI removes below, while racer 0 stays and must not be
        // touched by the pending re-spawn.
        race.Roster.ReInitAiPlayer(race.Roster.aiPlayers[1], true, 2f, Lane(race, 1));
        f.Host.RunSeconds(0.5f);
        race.Gm.gameStates = GameStates.StartRound;
        race.Roster.DestroyAI();
        // Runs well past the two-second delay, so the re-spawn falls due when its racer is already
        // gone.
        f.Host.RunSeconds(3f);

        Assert.Single(race.Roster.aiPlayers);
        Assert.Equal(paths, race.Roster.waypointHandler.path); // no new path was drawn
        Assert.False(f.Host.Capture!.Contains(AiHandler.IdleLine));
        Assert.False(kept.isReInitings);
        Assert.Equal(keptAt.X, kept.transform.position.X, 3);
    }

    [Fact]
    public void A_new_round_puts_every_racer_back_exactly_on_its_own_spawn_point_standing_still()
    {
        using var f = new AiFixture();
        var race = Running(f);
        race.Roster.ActivateAllAiPlayers(true);
        f.Host.RunSeconds(5f);
        // Both racers must have left their spawn points, or finding them there later would prove
        // nothing.
        Assert.All(race.Roster.aiControllers, ai => Assert.True(ai!.transform.position.X > 10f));

        race.Gm.gameStates = GameStates.StartRound;
        race.Roster.ReInitAllAiPlayer(false);
        f.Host.RunFrames(3);

        Assert.Equal(2, f.Host.Capture!.Count("Ai Player Length : 2"));
        // One line for each racer, because the state is StartRound and not GameStarted.
        Assert.Equal(2, f.Host.Capture.Count(AiHandler.IdleLine));
        for (var i = 0; i < 2; i++)
        {
            var ai = race.Ai(i);
            var spawn = race.Roster.AiSpawnPoint[i].position;
            Assert.False(ai.isGameStarted);
            Assert.False(ai.isReInitings);
            Assert.Equal(spawn.X, ai.transform.position.X, 3);
            Assert.Equal(spawn.Z, ai.transform.position.Z, 3);
            Assert.Equal(0, ai.pathIndex); // a spawn point is no waypoint: back to the path's start
        }
    }
}
