/*
 * Tests the race CameraController and two smaller cameras, CameraControl and SimpleCamera. Each
 * test opens its own CourseHost, builds the scene objects, sets the component fields and only then
 * runs frames, so the first step already works with the intended settings. At the host's default
 * frame time one frame carries one physics step of 0.02 seconds, which makes positions predictable
 * per frame; the drawing test asks for 60 frames a second to break that match.
 */
using System.Numerics;
using Thrustline.Game.Frontend;
using Thrustline.Game.Racers;
using Thrustline.Platform.Core;
using Thrustline.Platform.Rendering;
using Thrustline.Platform.Storage;

namespace Thrustline.Game.Tests.Course;

/// <summary>The race camera's follow, height limits, quality switch and drawing between steps, and the two small cameras.</summary>
public sealed class RaceCameraTests
{
    /// <summary>
    /// Builds a tagged main camera with bloom and a CameraController; target may be null for tests
    /// that need no following.
    /// </summary>
    private static CameraController Camera(Vector3 at, Transform? target, float offSetX = 0f, float offSetY = 5f, float maxYLimit = 40f, float speed = 0.5f)
    {
        var o = SceneObject.Create("Main Camera", at);
        // The type name is qualified because this method, also called Camera, hides it in an
        // expression.
        o.tag = Platform.Rendering.Camera.MainCameraTag;
        o.AddComponent<Camera>();
        o.AddComponent<BloomEffect>();
        var c = o.AddComponent<CameraController>();
        c.target = target;
        c.offSetX = offSetX;
        c.offSetY = offSetY;
        c.maxYLimit = maxYLimit;
        c.speed = speed;
        return c;
    }

    [Fact]
    public void At_speed_one_half_each_step_covers_one_percent_of_the_way_and_the_height_stays_at_10_or_more()
    {
        using var course = new CourseHost();
        // The racer's height -30 plus offSetY 5 gives a goal of -25, which is raised to 10, the
        // camera's starting height, so only x changes.
        var racer = SceneObject.Create("Racer", new Vector3(100f, -30f, 4f));
        var camera = Camera(new Vector3(0f, 10f, -20f), racer.transform);

        for (var step = 1; step <= 20; step++)
        {
            course.Host.RunFrame();
            var p = camera.transform.position;
            // Each step covers 0.5 * 0.02 = 0.01 of the remaining distance and leaves 0.99 of it:
            // x is 1 after one step, 1.99 after two and about 18.2 after twenty.
            Assert.Equal(100f * (1f - MathF.Pow(0.99f, step)), p.X, 3);
            Assert.Equal(CameraController.MinHeight, p.Y);
            Assert.Equal(-20f, p.Z);
        }
    }

    /// <summary>
    /// In the Normal state the goal is racerY + offSetY: 8 + 4 = 12 stands, 3 + 4 = 7 becomes 10
    /// and 30 + 4 = 34 becomes 15. The lower bound takes precedence, so with a limit of 8 a goal of
    /// 6 still becomes 10.
    /// </summary>
    [Theory]
    [InlineData(CameraStates.Normal, 3f, 4f, 15f, 10f)]   // below 10: held at 10
    [InlineData(CameraStates.Normal, 8f, 4f, 15f, 12f)]
    [InlineData(CameraStates.Normal, 30f, 4f, 15f, 15f)]  // above the limit: the limit
    [InlineData(CameraStates.Normal, 2f, 4f, 8f, 10f)]    // a limit below 10: lower goals become 10...
    [InlineData(CameraStates.Normal, 20f, 4f, 8f, 8f)]    // ...and all others the limit
    [InlineData(CameraStates.Lock_Y, 30f, 12f, 15f, 12f)] // held height: offSetY itself, whatever the racer does
    [InlineData(CameraStates.Lock_Y, 0f, 4f, 15f, 10f)]
    public void The_goal_height_follows_the_state_and_stays_within_10_and_the_limit(CameraStates state, float racerY, float offSetY, float maxYLimit, float expected)
    {
        using var course = new CourseHost();
        var racer = SceneObject.Create("Racer", new Vector3(30f, racerY, 0f));
        // Speed 50 makes a step (t = 1) land on the goal.
        var camera = Camera(new Vector3(0f, 11f, -20f), racer.transform, offSetX: 6f, offSetY: offSetY, maxYLimit: maxYLimit, speed: 50f);
        camera.cameraStates = state;
        course.Host.RunFrame();

        // The starting height of 11 is no expected value, so a camera that did not move fails; x
        // is 30 + 6.
        Assert.Equal(new Vector3(36f, expected, -20f), camera.transform.position);
    }

    [Fact]
    public void Without_a_target_the_camera_stands_still()
    {
        using var course = new CourseHost();
        var camera = Camera(new Vector3(3f, 4f, -20f), null);
        course.Host.RunFrames(50);
        Assert.Equal(new Vector3(3f, 4f, -20f), camera.transform.position);
    }

    /// <summary>
    /// The comparison is exact: a different case or an empty string counts as not High.
    /// </summary>
    [Theory]
    [InlineData("Low", false)]
    [InlineData("", false)]
    [InlineData("high", false)]
    [InlineData("High", true)]
    public void Any_stored_quality_but_High_switches_bloom_off_and_selects_quality_level_0(string stored, bool high)
    {
        using var course = new CourseHost();
        Prefs.SetString(Constant.Quality, stored);
        var camera = Camera(Vector3.Zero, null);
        course.Host.RunFrame();

        Assert.Equal(high, camera.gameObject.GetComponent<BloomEffect>()!.enabled);
        Assert.Equal(high ? GraphicsQuality.Names.Length - 1 : 0, QualitySettings.GetQualityLevel());
    }

    [Fact]
    public void The_drawn_camera_moves_every_frame_between_physics_steps_while_the_stepped_position_moves_only_in_steps()
    {
        using var course = new CourseHost(frameTime: 1f / 60f);
        var racer = SceneObject.Create("Racer", new Vector3(0f, 0f, 0f));
        racer.AddComponent<Sweep>().velocity = new Vector3(8f, 0f, 0f);
        var camera = Camera(new Vector3(0f, 10f, -20f), racer.transform, offSetX: 5f, speed: 1.2f);
        var drawn = new List<float>();
        var stepped = new List<float>();
        // BeforeRender sees the position that is drawn, FrameEnded the one left by the last step.
        course.Host.BeforeRender += _ => drawn.Add(camera.transform.position.X);
        course.Host.FrameEnded += _ => stepped.Add(camera.simulatedPosition.X);

        for (var i = 0; i < 120; i++)
        {
            course.Host.RunFrame();
            Assert.Equal(camera.simulatedPosition, camera.transform.position);
        }

        // Counts frames without a step: about 18 of the 109 compared.
        var standing = 0;
        for (var i = 11; i < drawn.Count; i++)
        {
            Assert.True(drawn[i] > drawn[i - 1], $"frame {i}: drawn at {drawn[i]} after {drawn[i - 1]}");
            Assert.True(drawn[i] <= stepped[i] + 1e-4f, $"frame {i}: drawn ahead of the simulation");
            if (stepped[i] == stepped[i - 1]) standing++;
        }
        // 60 frames a second over 50 steps: every sixth frame has no step of its own.
        Assert.InRange(standing, 15, 25);
    }

    /// <summary>
    /// x from -10 to 10 maps linearly to heights from -4 to 4: 5 gives 15 / 20 = 0.75, and -4 +
    /// 0.75 * 8 = 2. Beyond the range the height stops at its end.
    /// </summary>
    [Theory]
    [InlineData(-10f, -4f)]
    [InlineData(0f, 0f)]
    [InlineData(5f, 2f)]
    [InlineData(10f, 4f)]
    [InlineData(25f, 4f)]
    [InlineData(-30f, -4f)]
    public void CameraControl_maps_the_target_x_range_onto_the_height_range(float targetX, float expectedY)
    {
        using var course = new CourseHost();
        var ball = SceneObject.Create("Ball", new Vector3(targetX, 7f, 3f));
        var o = SceneObject.Create("Camera", new Vector3(2f, 1f, -9f));
        var control = o.AddComponent<CameraControl>();
        control.target = ball.transform;
        control.rangeHor = 4f;
        control.ballMinValue = 10f;
        course.Host.RunFrame();

        Assert.Equal(new Vector3(2f, expectedY, -9f), o.transform.position);
        // The fraction itself is not clamped: x = 25 gives 1.75 although the height stays at 4.
        Assert.Equal((targetX + 10f) / 20f, control.fraction, 5);
    }

    [Fact]
    public void SimpleCamera_keeps_the_offset_it_was_given_only_when_asked_to_follow()
    {
        using var course = new CourseHost();
        var player = SceneObject.Create("Player", new Vector3(1f, 2f, 0f));
        var o = SceneObject.Create("Camera", new Vector3(4f, 6f, -10f));
        var simple = o.AddComponent<SimpleCamera>();
        // Fixes the offset at (4, 6, -10) - (1, 2, 0) = (3, 4, -10). Frames alone do not apply it;
        // Follow adds it to the player's current position.
        simple.Target(player.transform);

        player.transform.position = new Vector3(11f, 3f, 0f);
        course.Host.RunFrames(5);
        Assert.Equal(new Vector3(4f, 6f, -10f), o.transform.position);

        simple.Follow();
        Assert.Equal(new Vector3(14f, 7f, -10f), o.transform.position);
    }
}
