/*
 * Drives PlayerInputs in a headless host and checks what reaches the racer's canThrust and stop
 * flags, the stored stop count and the analytics events. Input arrives by two routes: keys set on
 * the backend, which take effect only when a frame runs, and direct calls to Thrust and Stop,
 * which act at once. Within a frame the physics step comes before the update that reads input, so
 * a press seen in one frame is flown in the next. The tap tests depend on that order and on the
 * fixture's frame length.
 */
using System.Numerics;
using Thrustline.Game.Frontend;
using Thrustline.Game.Racers;
using Thrustline.Platform.Core;
using Thrustline.Platform.Input;
using Thrustline.Platform.Services;
using Thrustline.Platform.Storage;

namespace Thrustline.Game.Tests.Racers;

/// <summary>The hold controls: keys, pad buttons, and the stored and reported stop count.</summary>
public sealed class PlayerInputsTests
{
    private static PlayerInputs Inputs(PlayerControllerNew? player)
    {
        // A null player is allowed: the inputs then have no racer to steer, but stop presses are
        // still counted.
        var inputs = new SceneObject("Canvas").AddComponent<PlayerInputs>();
        inputs.player_ = player;
        return inputs;
    }

    /// <summary>
    /// Returns the counts reported in this host alone, in the order they were sent, so a second
    /// session starts with an empty list. ToArray forces the query, which also runs the zero-sum
    /// check on each event.
    /// </summary>
    private static int[] StopEvents(GameHost host) => ServiceRecorder.For(host).Of(ServiceNames.AppEvents)
        .Where(r => r.Event == "StopButtonPressed")
        .Select(r =>
        {
            Assert.Equal(0f, r.ValueToSum);
            return (int)r["StopPressed"]!;
        })
        .ToArray();

    [Theory]
    [InlineData(Key.Space, true)]
    [InlineData(Key.GamepadSouth, true)]
    [InlineData(Key.C, false)]
    [InlineData(Key.GamepadEast, false)]
    public void A_key_holds_its_control_while_down(Key key, bool isThrust)
    {
        using var f = new RacerFixture();
        var pc = f.Spawn(new Vector3(0f, 10f, 0f));
        Inputs(pc);
        // Reads the flag afresh at each call, so the same check serves before and after the
        // release.
        bool Held() => isThrust ? pc.canThrust : pc.stop;

        f.Backend.SetKey(key, true);
        f.Host.RunFrames(3);
        Assert.True(Held());
        Assert.False(isThrust ? pc.stop : pc.canThrust);

        f.Backend.SetKey(key, false);
        f.Host.RunFrame();
        Assert.False(Held());
    }

    [Fact]
    public void A_press_and_release_of_stop_counts_twice_reports_each_count_and_keeps_counting_next_session()
    {
        using var f = new RacerFixture();
        Prefs.SetInt(Constant.stopButtonPressed, 5);
        Inputs(null); // the keys count even before the race has spawned the player
        f.Backend.SetKey(Key.C, true);
        // The key stays down for two frames but counts once: 5 becomes 6 on the press and 7 on the
        // release.
        f.Host.RunFrames(2);
        f.Backend.SetKey(Key.C, false);
        f.Host.RunFrames(2);

        Assert.Equal(7, Prefs.GetInt(Constant.stopButtonPressed));
        Assert.Equal([6, 7], StopEvents(f.Host));

        // The folder is noted and the first host closed before the next one opens on the same
        // data, so the count of 7 has to come back from storage.
        var dataDir = f.DataDir;
        f.Host.Dispose();
        using var next = new RacerFixture(dataDir);
        var inputs = Inputs(next.Spawn(Vector3.Zero));
        inputs.Stop(true);
        inputs.Stop(false);
        Assert.Equal([8, 9], StopEvents(next.Host));
        Assert.False(inputs.player_!.stop);
    }

    [Fact]
    public void The_thrust_button_drives_the_controller_and_leaves_the_stop_count_alone()
    {
        using var f = new RacerFixture();
        var inputs = Inputs(f.Spawn(Vector3.Zero));

        inputs.Thrust(true);
        Assert.True(inputs.player_!.canThrust);
        f.Host.RunFrame();
        inputs.Thrust(false);
        Assert.False(inputs.player_.canThrust);
        Assert.Equal(0, Prefs.GetInt(Constant.stopButtonPressed));
        Assert.Empty(StopEvents(f.Host));
    }

    [Fact]
    public void A_thrust_key_tapped_between_two_frames_lifts_the_racer_for_one_frame()
    {
        using var f = new RacerFixture();
        var pc = f.StandingRacer();
        Inputs(pc);
        // Height before the tap, to compare with once the lift has had frames to move the racer.
        var y = pc.transform.position.Y;

        f.Backend.TapKey(Key.Space);
        f.Host.RunFrame();
        Assert.True(pc.canThrust);
        f.Host.RunFrame(); // its physics step lifts, then the key goes up
        Assert.False(pc.canThrust);
        Assert.True(pc.rb!.velocity.Y > 0f, $"vertical speed {pc.rb.velocity.Y}");
        f.Host.RunFrames(2);
        Assert.True(pc.transform.position.Y > y, "the racer did not rise");
    }

    /// <summary>At 200 frames a second most frames fly no physics step: a tap (key or button) that falls
    /// in one of those still gets its step of lift, and then lets go.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_thrust_tap_in_a_frame_without_a_physics_step_still_lifts_for_a_step(bool button)
    {
        // Four frames make one physics step, so a tap can begin and end without any step between.
        using var f = new RacerFixture(frameTime: RacerFixture.Step / 4f);
        var pc = f.StandingRacer();
        var inputs = Inputs(pc);
        f.Host.RunFrames(4); // the frame after these flies no step

        if (button)
        {
            // Both calls land before the next frame, so the release has to wait until a step has
            // flown the thrust.
            inputs.Thrust(true);
            inputs.Thrust(false);
        }
        else f.Backend.TapKey(Key.Space);
        f.Host.RunFrame();
        Assert.True(pc.canThrust, "the tap was let go of before any step flew it");
        // Still no vertical speed, which shows that no step has flown since the tap.
        Assert.Equal(0f, pc.rb!.velocity.Y, 3);

        f.Host.RunFrames(4); // one of these flies a step, and the next update lets go
        Assert.False(pc.canThrust);
        Assert.True(pc.rb.velocity.Y > 0f, $"vertical speed {pc.rb.velocity.Y}");
    }
}
