/*
 * Checks in a running level what an obstacle hit does to a racer and how a custom section holds
 * the camera. RaceFixture brings the race to the wanted state, and CourseHost builds the sections,
 * obstacles and trigger volumes. Gm.CanReInitPlayer is the signal the tests watch: it turns false
 * when the player is knocked out and true again once the player stands at the section start. Where
 * a hit must be proven, a ContactProbe on the obstacle records whom it touched. The camera tests
 * either drive the player through the volumes or call HandleCamera directly.
 */
using System.Numerics;
using Thrustline.Game.Content.Racers;
using Thrustline.Game.Course;
using Thrustline.Game.Race;
using Thrustline.Game.Racers;
using Thrustline.Game.Tests.Race;
using Thrustline.Platform.Core;
using Thrustline.Platform.Physics;
using Thrustline.Platform.Rendering;

namespace Thrustline.Game.Tests.Course;

/// <summary>Knock-outs on obstacle hits and the camera hold of custom sections, in a running level.</summary>
public sealed class HurdleTests
{
    /// <summary>
    /// Far behind where the player stands in these tests, so a respawn can't be mistaken for the
    /// player staying put.
    /// </summary>
    private static readonly Vector3 SectionStart = new(-20f, 0.02f, 0f);

    /// <summary>A kinematic obstacle of a section that sweeps along x through <paramref name="at"/>.</summary>
    private static (SceneObject obstacle, ContactProbe probe) SweepingObstacle(HurdleParent section, Vector3 at, float fromX = -3f)
    {
        // Starts fromX away from the target. With the default -3 and 4 m/s its centre passes the
        // target after 0.75 s. Sweep moves it whatever the race state, which the tests outside the
        // race depend on.
        var obstacle = CourseHost.Obstacle("Wall", at + new Vector3(fromX, 0f, 0f), new Vector3(1f, 1f, 1f), section.transform);
        obstacle.AddComponent<Sweep>().velocity = new Vector3(4f, 0f, 0f);
        return (obstacle, obstacle.AddComponent<ContactProbe>());
    }

    [Theory]
    [InlineData("before the race")]
    [InlineData("after the decision")]
    [InlineData("between rounds")]
    public void An_obstacle_hit_outside_the_running_race_knocks_nobody_out(string when)
    {
        using var race = new RaceFixture();
        switch (when)
        {
            case "before the race":
                race.RunToWelcome();
                break;
            case "after the decision":
                race.StartRace();
                race.Cross(race.Player);
                Assert.Equal(GameStates.RoundComplete, race.State);
                break;
            case "between rounds":
                race.StartRace();
                race.Cross(race.Player);
                race.Host.RunSeconds(2f);
                race.Canvas.RoundEnded();
                Assert.True(race.Host.RunUntil(() => race.State == GameStates.SelectingPlayers, 300));
                // The player must be free of any respawn here, so that a false seen later can only
                // come from the hit.
                Assert.True(race.Gm.CanReInitPlayer());
                break;
        }
        // Built after the state is reached, because the obstacle aims at where the player stands
        // now.
        var section = CourseHost.Section("Section", SectionStart);
        var (_, probe) = SweepingObstacle(section, race.Player.transform.position);

        var respawning = false;
        // Checked after every frame and kept with |=, since a knock-out could begin and end within
        // the 3 s and leave no trace in the final state.
        race.Host.FrameEnded += _ => respawning |= !race.Gm.CanReInitPlayer();
        race.Host.RunSeconds(3f);

        // Proves the obstacle did touch the player; a miss would otherwise look the same as a hit
        // that is rightly ignored.
        Assert.Contains(RacerTags.Player, probe.Roots);
        Assert.False(respawning);
        Assert.True(Vector3.Distance(race.Player.transform.position, SectionStart) > 5f);
    }

    [Fact]
    public void A_hit_by_a_moving_obstacle_during_the_race_stands_the_player_at_the_section_start_2_s_later()
    {
        using var race = new RaceFixture();
        race.StartRace();
        var section = CourseHost.Section("Section", SectionStart);
        // The wall starts 2.5 m behind the player, and its delta is set to the same 2.5 m so that
        // the slide brings it there.
        var wall = CourseHost.Obstacle("Sliding wall", race.Player.transform.position + new Vector3(-2.5f, 0f, 0f), new Vector3(1f, 1f, 1f), section.transform);
        var slide = wall.AddComponent<loopMovement>();
        slide.movementAxis = MovementAxis.X_Axis;
        slide.delta = 2.5f;
        // One frame lets the wall register with the handler, which then activates the movers it
        // knows.
        race.Host.RunFrame();
        HurdleHandler.hh!.ActivateAllHurdles();

        Assert.True(race.Host.RunUntil(() => !race.Gm.CanReInitPlayer(), 100), "the wall never knocked the player out");
        // Taken in the frame the knock-out shows, so the difference below measures the wait alone
        // and not the wall's approach.
        var knockedAt = race.Host.Clock.time;
        Assert.True(race.Host.RunUntil(() => race.Gm.CanReInitPlayer(), 200));

        // Compared to one decimal because the wait ends on a frame boundary: 2.02 s counts as 2.0.
        Assert.Equal(Hurdle.KnockOutDelay, race.Host.Clock.time - knockedAt, 1);
        Assert.Equal(SectionStart.X, race.Player.transform.position.X, 3);
        Assert.True(race.Controller.isGameStarted);
    }

    [Fact]
    public void A_ragdoll_landing_on_a_second_obstacle_during_its_wait_keeps_the_first_respawn()
    {
        using var race = new RaceFixture();
        // The real racers, with their ragdoll bones, on a ground.
        race.Host.Templates.Register("Players/Jet", () => PlayerTemplates.Build(CharacterLooks.All[0]).gameObject);
        // The box is 1 m thick and centred at y = -0.5, which puts its top at y = 0.
        var ground = SceneObject.Create("Ground", new Vector3(0f, -0.5f, 0f));
        ground.tag = PlayerControllerNew.GroundTag;
        ground.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 20f);
        // The template and the ground come first, so that the race starts with the ragdoll racers
        // and they have something to run and fall on.
        race.StartRace();

        var first = CourseHost.Section("First", SectionStart);
        // 3 m high and centred at 1.6, the post spans y 0.1 to 3.1 and stays clear of the ground.
        // Its near face is at x = 4.5.
        CourseHost.Obstacle("Post", new Vector3(5f, 1.6f, 0f), new Vector3(1f, 3f, 2f), first.transform);
        var secondStart = new Vector3(-40f, 0.02f, 0f);
        var second = CourseHost.Section("Second", secondStart);

        Assert.True(race.Host.RunUntil(() => !race.Gm.CanReInitPlayer(), 300), "the player never reached the post");
        var fallenAt = race.Player.GetComponentInChildren<Rigidbody>()!.transform.position;
        // While it lies there, a second section's obstacle sweeps over the fallen body.
        var (sweeper, probe) = SweepingObstacle(second, new Vector3(race.Player.transform.position.X, 0.5f, 0f), fromX: 4f);
        // Low and wide, to meet a body lying down: 0.8 m high around y = 0.5 gives 0.1 to 0.9, and
        // 3 m across the track catches limbs that fell sideways.
        sweeper.transform.localScale = new Vector3(1f, 0.8f, 3f);
        var sweep = sweeper.GetComponent<Sweep>()!;
        // Replaces the helper's velocity, since this obstacle comes from ahead. In 1.5 s at 6 m/s
        // it covers 9 m, from 4 m in front of the player's position to 5 m behind it, and then
        // stops.
        sweep.velocity = new Vector3(-6f, 0f, 0f);
        sweep.seconds = 1.5f;
        Assert.True(race.Host.RunUntil(() => race.Gm.CanReInitPlayer(), 200));

        Assert.Contains(RacerTags.Player, probe.Roots);
        // The first section starts at x = -20 and the second at -40, so this position tells which
        // respawn was kept.
        Assert.Equal(SectionStart.X, race.Player.transform.position.X, 3);
        Assert.NotEqual(fallenAt, sweeper.transform.position);
        // Another second gives a respawn from the second hit time to appear. It would make
        // CanReInitPlayer false or put the player near x = -40, below the limit of -30.
        race.Host.RunSeconds(1f);
        Assert.True(race.Gm.CanReInitPlayer());
        Assert.True(race.Player.transform.position.X > secondStart.X + 10f);
    }

    [Fact]
    public void The_camera_holds_from_the_entry_volume_until_the_player_leaves_the_exit_volume()
    {
        using var race = new RaceFixture();
        race.StartRace();
        var section = CourseHost.Section("Custom", new Vector3(8f, 0f, 0f), custom: true);
        // The volumes are 1 m thick, so this one spans x 9.5 to 10.5 and the exit 29.5 to 30.5.
        // The exit starts disabled and is switched on by entering.
        section.enterCol = CourseHost.Volume(section, "Enter", 10f, on: true);
        section.exitCol = CourseHost.Volume(section, "Exit", 30f, on: false);
        var camera = Camera.main!.GetComponent<CameraController>()!;

        var body = race.Player.GetComponent<Rigidbody>()!;
        var states = new List<(float x, CameraStates state)>();
        body.velocity = new Vector3(10f, 0f, 0f);
        // Stops at x = 40, past the exit, or after 240 frames if the player gets stuck.
        for (var i = 0; i < 240 && race.Player.transform.position.X < 40f; i++)
        {
            race.Host.RunFrame();
            states.Add((race.Player.transform.position.X, camera.cameraStates));
        }

        // The ranges leave gaps at 9 to 11 and 30 to 32, where the player's body overlaps a volume
        // and the state may be either.
        Assert.All(states.Where(s => s.x < 9f), s => Assert.Equal(CameraStates.Normal, s.state));
        Assert.All(states.Where(s => s.x is > 11f and < 30f), s => Assert.Equal(CameraStates.Lock_Y, s.state));
        Assert.All(states.Where(s => s.x > 32f), s => Assert.Equal(CameraStates.Normal, s.state));
        // Leaving restores the starting setup, entry on and exit off, so the section can be
        // entered again.
        Assert.True(section.enterCol.enabled);
        Assert.False(section.exitCol.enabled);
    }

    [Fact]
    public void An_AI_racer_hitting_an_obstacle_of_a_custom_section_releases_the_camera_hold()
    {
        using var race = new RaceFixture();
        race.StartRace();
        var section = CourseHost.Section("Custom", new Vector3(8f, 0f, 0f), custom: true);
        section.enterCol = CourseHost.Volume(section, "Enter", 10f, on: true);
        section.exitCol = CourseHost.Volume(section, "Exit", 30f, on: false);
        var camera = Camera.main!.GetComponent<CameraController>()!;
        // Sets the hold directly, so the player needn't run into the section.
        section.HandleCamera(HurdleParent.EnterState);
        race.Host.RunFrame();
        Assert.Equal(CameraStates.Lock_Y, camera.cameraStates);

        var (_, probe) = SweepingObstacle(section, race.Ai0.transform.position);
        Assert.True(race.Host.RunUntil(() => probe.Roots.Count > 0, 200));

        // Distinct allows several contacts with the same racer. The player must not be among them,
        // or the release could be the player's doing.
        Assert.Equal([RacerTags.AiPlayer], probe.Roots.Distinct());
        Assert.Equal(CameraStates.Normal, camera.cameraStates);
        Assert.True(section.enterCol.enabled);
        Assert.False(section.exitCol.enabled);
    }

    /// <summary>
    /// The last two rows expect the starting state unchanged: the comparison is case-sensitive, and
    /// an empty string matches neither state.
    /// </summary>
    [Theory]
    [InlineData("Enter", CameraStates.Lock_Y, false, true)]
    [InlineData("Exit", CameraStates.Normal, true, false)]
    [InlineData("enter", CameraStates.Normal, true, false)]
    [InlineData("", CameraStates.Normal, true, false)]
    public void HandleCamera_switches_the_camera_and_the_volumes_only_for_Enter_and_Exit(string state, CameraStates expected, bool enterOn, bool exitOn)
    {
        using var race = new RaceFixture();
        race.RunToWelcome();
        var section = CourseHost.Section("Custom", new Vector3(50f, 0f, 0f), custom: true);
        section.enterCol = CourseHost.Volume(section, "Enter", 52f, on: true);
        section.exitCol = CourseHost.Volume(section, "Exit", 70f, on: false);

        section.HandleCamera(state);

        Assert.Equal(expected, Camera.main!.GetComponent<CameraController>()!.cameraStates);
        Assert.Equal(enterOn, section.enterCol.enabled);
        Assert.Equal(exitOn, section.exitCol.enabled);
    }
}
