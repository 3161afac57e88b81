/*
 * Checks the timing of GameManager.ReInitPlayer: the player goes limp, with its collider off, and
 * after the delay stands at the given point with the collider back on. CanReInitPlayer tells
 * whether a new request would be accepted; it is false while a re-spawn runs and stays false once
 * the level is failed. The tests tell re-spawn points apart by their x position.
 */
using System.Numerics;
using Thrustline.Game.Race;
using Thrustline.Platform.Core;
using Thrustline.Platform.Physics;

namespace Thrustline.Game.Tests.Race;

/// <summary>The player's knock-out and re-spawn, one at a time.</summary>
public sealed class PlayerRespawnTests
{
    [Fact]
    public void The_round_start_respawn_is_limp_for_a_frame_then_stands_still_at_the_spawn_point()
    {
        using var race = new RaceFixture();
        race.StartRace();
        race.Cross(race.Player);
        race.Host.RunSeconds(2f);
        var collider = race.Player.GetComponent<BoxCollider>()!;
        var samples = new List<(bool collides, Vector3 at)>();
        // Subscribed before RoundEnded so that the very first limp frame is caught; only the
        // states leading into round 2 are sampled.
        race.Host.FrameEnded += _ =>
        {
            if (race.State is GameStates.StartRound or GameStates.SelectingPlayers) samples.Add((collider.enabled, race.Player.transform.position));
        };

        race.Canvas.RoundEnded();
        Assert.True(race.Host.RunUntil(() => race.State == GameStates.SelectingPlayers, 300));

        Assert.False(samples[0].collides);
        Assert.NotEqual(race.SpawnPos.transform.position, samples[0].at);
        Assert.True(collider.enabled);
        Assert.Equal(race.SpawnPos.transform.position, race.Player.transform.position);
        Assert.False(race.Player.GetComponent<Rigidbody>()!.isKinematic);
        // The body is free again, but the controller stays off until the race starts.
        Assert.False(race.Controller.isGameStarted);
        Assert.True(race.Controller.isGameEnded);
        Assert.True(race.Gm.CanReInitPlayer());
    }

    [Fact]
    public void A_second_respawn_request_while_one_runs_is_ignored()
    {
        using var race = new RaceFixture();
        race.StartRace();
        var first = SceneObject.Create("SectionStart", new Vector3(40f, 2f, 0f));
        var second = SceneObject.Create("OtherStart", new Vector3(60f, 2f, 0f));

        race.Gm.ReInitPlayer(true, 2f, first);
        // This request has no delay, so if it were accepted the player would be at x = 60 well
        // within the next second.
        race.Gm.ReInitPlayer(true, 0f, second);
        Assert.False(race.Gm.CanReInitPlayer());
        race.Host.RunSeconds(1f);
        Assert.NotEqual(second.transform.position.X, race.Player.transform.position.X);

        // 1 + 1.1 seconds, just past the first request's delay of 2.
        race.Host.RunSeconds(1.1f);
        Assert.True(race.Gm.CanReInitPlayer());
        Assert.Equal(first.transform.position.X, race.Player.transform.position.X, 3);
        Assert.True(race.Controller.isGameStarted); // re-spawned during the race, free to fly on
        Assert.False(race.Controller.isGameEnded);
    }

    [Fact]
    public void Failing_the_level_during_a_respawn_stops_it_for_good()
    {
        using var race = new RaceFixture();
        race.StartRace();
        var sectionStart = SceneObject.Create("SectionStart", new Vector3(40f, 2f, 0f));
        race.Gm.ReInitPlayer(true, 2f, sectionStart);
        // Each crossing covers about 6 units at 40 units per second, roughly 0.15 seconds, so the
        // level fails well within the 2 second delay.
        race.Cross(race.Ai0);
        race.Cross(race.Ai1);
        Assert.Equal(GameStates.LevelFailed, race.State);

        // Longer than the delay, so a re-spawn that was still pending would have moved the player
        // by now.
        race.Host.RunSeconds(3f);

        Assert.NotEqual(sectionStart.transform.position.X, race.Player.transform.position.X);
        Assert.False(race.Player.GetComponent<BoxCollider>()!.enabled); // still limp
        Assert.False(race.Controller.isGameStarted);
        Assert.False(race.Gm.CanReInitPlayer());
        // A fresh request without delay is ignored too, not just the one that was stopped.
        race.Gm.ReInitPlayer(true, 0f, sectionStart);
        race.Host.RunFrames(3);
        Assert.NotEqual(sectionStart.transform.position.X, race.Player.transform.position.X);
    }
}
