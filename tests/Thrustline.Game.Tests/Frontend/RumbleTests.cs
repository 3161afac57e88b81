/*
 * Compares the pulses recorded by the test backend after a knock-out, a coin pickup, a settings
 * toggle and direct Haptics calls. Where a test stores the vibration setting, it does so once the
 * fixture exists and before the action. An empty list means that no pulse got through, and the
 * order of the list is the order of the pulses.
 */
using System.Numerics;
using Thrustline.Game.Content.Course;
using Thrustline.Game.Course;
using Thrustline.Game.Frontend;
using Thrustline.Game.Race;
using Thrustline.Game.Tests.Course;
using Thrustline.Game.Tests.Racers;
using Thrustline.Platform.Core;
using Thrustline.Platform.Devices;
using Thrustline.Platform.Physics;
using Thrustline.Platform.Storage;

namespace Thrustline.Game.Tests.Frontend;

/// <summary>Gamepad pulses reach the backend only while the vibration setting is on.</summary>
public sealed class RumbleTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void Knocking_out_the_player_thumps_only_with_vibration_on(int setting)
    {
        using var f = new RacerFixture();
        Prefs.SetInt(Constant.Vibration, setting);
        var player = f.Spawn(new Vector3(0f, 5f, 0f));

        player.EnableRagDoll();

        Assert.Equal(setting == 1 ? [Rumble.KnockOut] : [], f.Backend.Rumbles);
    }

    [Fact]
    public void An_ai_racer_knocked_out_does_not_thump()
    {
        using var f = new AiFixture();
        var ai = f.Racer(new Vector3(0f, 5f, 0f));
        ai.EnableRagDoll();
        Assert.Empty(f.Backend.Rumbles);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void Each_coin_the_player_takes_ticks_once(int setting)
    {
        using var course = new CourseHost();
        Prefs.SetInt(Constant.Vibration, setting);
        var root = new SceneObject("Course").transform;
        var lanes = LaneSpan.Around([2.2f, 4.4f]);
        var a = CoinBuilder.Build(root, new CoursePalette(), lanes, new Vector3(0f, 1f, 0f), 5);
        // The coins sit at x 0 and 0.3 with the racer at 0.15 between them. Its 0.6 wide box spans
        // -0.15 to 0.45 and so covers both centres at once, yet each coin must give its own pulse.
        var b = CoinBuilder.Build(root, new CoursePalette(), lanes, new Vector3(0.3f, 1f, 0f), 5);
        var racer = SceneObject.Create(RacerTags.Player, new Vector3(0.15f, 1f, 0f));
        racer.tag = RacerTags.Player;
        // Without gravity the racer stays at the height of the coins while frames run.
        racer.AddComponent<Rigidbody>().useGravity = false;
        racer.AddComponent<BoxCollider>().size = new Vector3(0.6f, 1.9f, 0.6f);

        Assert.True(course.Host.RunUntil(() => a.IsDestroyed && b.IsDestroyed, 30));
        // Ten frames after both coins are gone would bring out a late or repeated pulse.
        course.Host.RunFrames(10);

        Assert.Equal(setting == 1 ? [Rumble.Coin, Rumble.Coin] : [], course.Backend.Rumbles);
    }

    [Fact]
    public void Switching_vibration_on_buzzes_the_gamepad_and_switching_it_off_does_not()
    {
        using var run = new FrontendHost();
        var settings = new SceneObject("SettingsPanel").AddComponent<Settings_>();
        run.Host.RunFrame();

        // Nothing is stored yet, so vibration counts as on: the first toggle turns it off and the
        // second turns it on again.
        settings.VibrationToggle();
        Assert.Empty(run.Backend.Rumbles);
        settings.VibrationToggle();
        Assert.Equal([RumblePulse.Buzz], run.Backend.Rumbles);
    }

    [Fact]
    public void A_pulse_is_clamped_so_no_request_leaves_a_motor_running()
    {
        using var run = new FrontendHost();
        // Strength 3 is cut to 1, NaN becomes 0 and 60 seconds is cut to MaxSeconds. The
        // zero-length pulse returns false and is not recorded.
        Assert.True(Haptics.Rumble(new RumblePulse(3f, float.NaN, 60f)));
        Assert.False(Haptics.Rumble(new RumblePulse(1f, 1f, 0f)));
        Assert.Equal([new RumblePulse(1f, 0f, RumblePulse.MaxSeconds)], run.Backend.Rumbles);
    }
}
