/*
 * Compares the motion of the course's movers and decorations with formulas worked out in the
 * tests. Mover builds a kinematic object with the wanted component, the test sets its fields, and
 * CourseHost steps the clock by 0.02 s a frame. Obstacle movers need one frame to start and then
 * activation, through the handler or their own flag, and their time counts from there. The
 * breathing and floating decorations need neither handler nor activation and run from the first
 * frame.
 */
using System.Numerics;
using Thrustline.Game.Course;
using Thrustline.Platform.Core;
using Thrustline.Platform.Physics;

namespace Thrustline.Game.Tests.Course;

/// <summary>The swinging, spinning and sliding obstacles and the decorations.</summary>
public sealed class MoverTests
{
    /// <summary>
    /// The body is kinematic, so gravity and contacts leave it alone and any movement comes from
    /// the component. No frame has run on return, so the caller can still set fields before it
    /// starts.
    /// </summary>
    private static T Mover<T>(string name, Vector3 at) where T : Behaviour, new()
    {
        var o = new SceneObject(name);
        o.transform.position = at;
        o.AddComponent<Rigidbody>().isKinematic = true;
        o.AddComponent<BoxCollider>();
        return o.AddComponent<T>();
    }

    [Fact]
    public void Obstacle_movers_register_and_stand_still_until_the_race_activates_them()
    {
        using var course = new CourseHost();
        var pendulum = Mover<PendulumMovement>("Hammer", new Vector3(0f, 5f, 0f));
        pendulum.movementAxis = RotationAxis.Z_Axis;
        pendulum.delta = 40f;
        var rotator = Mover<Rotator>("Bar", new Vector3(10f, 5f, 0f));
        rotator.rotation = new Vector3(0f, 0f, 90f);
        rotator.speed = 1f;
        var slider = Mover<loopMovement>("Wall", new Vector3(20f, 5f, 0f));
        slider.movementAxis = MovementAxis.X_Axis;

        course.Host.RunFrames(50);
        // Comparing with a one-element list checks both that the mover is present and that nothing
        // else is listed or listed twice.
        Assert.Equal([pendulum], course.Handler.pendulumMovements);
        Assert.Equal([rotator], course.Handler.rotators);
        Assert.Equal([slider], course.Handler.loopMovements);
        Assert.Equal(Quaternion.Identity, pendulum.transform.rotation);
        Assert.Equal(Quaternion.Identity, rotator.transform.rotation);
        Assert.Equal(new Vector3(20f, 5f, 0f), slider.transform.position);

        course.Handler.ActivateAllHurdles();
        course.Host.RunFrames(10);
        Assert.NotEqual(Quaternion.Identity, pendulum.transform.rotation);
        Assert.NotEqual(Quaternion.Identity, rotator.transform.rotation);
        Assert.NotEqual(20f, slider.transform.position.X);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, -1f)]
    public void A_pendulum_swings_its_axis_by_delta_sin_of_time_around_the_start(bool inverse, float sign)
    {
        using var course = new CourseHost();
        var pendulum = Mover<PendulumMovement>("Hammer", new Vector3(0f, 5f, 0f));
        // The starting turn of 30 degrees about Y must survive, which shows that the swing is
        // added to the starting pose.
        pendulum.transform.eulerAngles = new Vector3(0f, 30f, 0f);
        pendulum.movementAxis = RotationAxis.Z_Axis;
        pendulum.delta = 50f;
        pendulum.speed = 1.5f;
        pendulum.isInverse = inverse;
        // Runs before activation, so the pendulum has started but its clock hasn't; step 1 below
        // is then exactly 0.02 s into the swing.
        course.Host.RunFrame();
        pendulum.isHurdleActivated = true;

        for (var step = 1; step <= 40; step++)
        {
            course.Host.RunFrame();
            // At step 40 the time is 0.8 s, sin(0.8 * 1.5) is 0.932 and the swing 46.6 degrees,
            // negative when inverted.
            var expected = Thrustline.Platform.Core.Euler.FromDegrees(0f, 30f, sign * 50f * MathF.Sin(step * CourseHost.Step * 1.5f));
            // A quaternion and its negative are the same rotation, hence the absolute value. A dot
            // product above 0.99999 means within about half a degree.
            Assert.True(MathF.Abs(Quaternion.Dot(expected, pendulum.transform.rotation)) > 0.99999f, $"step {step}: {pendulum.transform.eulerAngles}");
        }
    }

    [Theory]
    [InlineData(MathF.PI / 2.5f, false, -1f)] // half a period apart (pi / speed): opposite phase
    [InlineData(0f, true, 1f)]                // isInverse changes nothing on the wave clock
    public void Wave_movers_follow_their_wave_clock(float phaseDifference, bool secondInverse, float sign)
    {
        using var course = new CourseHost();
        loopMovement Wave(string name, float x, float phase, bool inverse)
        {
            var m = Mover<loopMovement>(name, new Vector3(x, 2f, 0f));
            m.movementAxis = MovementAxis.Y_Axis;
            m.isWave = true;
            m.delta = 1.5f;
            m.speed = 2.5f;
            m.waveValue = phase;
            m.isInverse = inverse;
            return m;
        }
        var a = Wave("A", 0f, 0.3f, false);
        // The phase is a time in seconds that speed multiplies: pi / 2.5 more on the clock, times
        // 2.5, adds pi and flips the sign.
        var b = Wave("B", 3f, 0.3f + phaseDifference, secondInverse);
        course.Host.RunFrame();
        course.Handler.ActivateAllHurdles();

        var largest = 0f;
        for (var i = 0; i < 60; i++)
        {
            course.Host.RunFrame();
            var ya = a.transform.position.Y - 2f;
            var yb = b.transform.position.Y - 2f;
            Assert.Equal(sign * ya, yb, 3);
            largest = MathF.Max(largest, MathF.Abs(ya));
        }
        // Two waves standing still would also pass the comparison in the loop. 60 frames are 1.2
        // s, or 3 rad at speed 2.5, enough here to come near the full delta of 1.5.
        Assert.True(largest > 1.4f, $"the wave only reached {largest}");
    }

    [Theory]
    [InlineData(SpaceType.World)]
    [InlineData(SpaceType.Self)]
    public void A_rotator_turns_about_the_world_axes_or_its_own_whatever_its_tilt(SpaceType space)
    {
        using var course = new CourseHost();
        var rotator = Mover<Rotator>("Bar", new Vector3(0f, 5f, 0f));
        // Tipped by 90 degrees about X, the bar's own Y axis no longer lies along the world's, so
        // the two spaces give different results.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        rotator.transform.rotation = tilt;
        rotator.spaceType = space;
        rotator.rotation = new Vector3(0f, 45f, 0f);
        rotator.speed = 2f;
        course.Host.RunFrame();
        course.Handler.ActivateAllHurdles();
        // 45 degrees times speed 2 is 90 degrees a second, and 50 frames of 0.02 s make that
        // second.
        course.Host.RunFrames(50); // one second: a quarter turn

        var quarter = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // In a quaternion product the right-hand factor acts first. The world turn comes after the
        // tilt, and the turn about the bar's own axis comes before it.
        var expected = space == SpaceType.World ? quarter * tilt : tilt * quarter;
        Assert.True(MathF.Abs(Quaternion.Dot(expected, rotator.transform.rotation)) > 0.9999f, $"{rotator.transform.eulerAngles}");
        // The frame run before activation isn't counted, or this would be 1.02.
        Assert.Equal(1f, rotator.runningTime, 3);
    }

    [Fact]
    public void The_breathing_effect_pulses_from_the_first_step_without_the_race()
    {
        using var course = new CourseHost();
        var o = SceneObject.Create("Balloon", Vector3.Zero);
        o.transform.localScale = new Vector3(2f, 2f, 2f);
        var breathing = o.AddComponent<ScaleBreathingEffect>();
        breathing.delta = 0.5f;
        breathing.speed = 3f;

        for (var step = 1; step <= 30; step++)
        {
            course.Host.RunFrame();
            // The same offset is added to all three axes of the starting scale: at step 1 it is
            // 0.5 * sin(0.06) = 0.03, giving 2.03.
            var d = 0.5f * MathF.Sin(step * CourseHost.Step * 3f);
            Assert.True(Vector3.Distance(new Vector3(2f + d), o.transform.localScale) < 1e-4f, $"step {step}: {o.transform.localScale}");
        }
    }

    [Theory]
    [InlineData(CourseHost.Step, false)]      // one push per step: less than its weight, it sinks
    [InlineData(CourseHost.Step / 2f, true)]  // two frames per step: twice the push, it rises
    public void FloatTest_pushes_once_per_frame_so_its_lift_grows_with_the_frame_rate(float frameTime, bool rises)
    {
        using var course = new CourseHost(frameTime);
        var o = SceneObject.Create("Float", new Vector3(0f, 10f, 0f));
        var body = o.AddComponent<Rigidbody>();
        o.AddComponent<SphereCollider>();
        // One push is three quarters of the weight. A single push per step can't hold the body up,
        // while two make 1.5 times the weight and lift it.
        o.AddComponent<FloatTest>().FloatStrenght = 9.81f * 0.75f;

        course.Host.RunSeconds(1f);
        Assert.Equal(rises, o.transform.position.Y > 10f);
        Assert.Equal(rises, body.velocity.Y > 0f);
    }
}
