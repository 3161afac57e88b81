/*
 * Tests a safe zone's state and colour as bodies enter and leave its trigger. Each test places a
 * zone and its obstacles through CourseHost, moves them with velocities and runs the host, reading
 * isSafe and the drawn colour together. One frame is one step of 0.02 seconds, so frame counts
 * turn directly into distances.
 */
using System.Numerics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Physics;
using Thrustline.Platform.Rendering;

namespace Thrustline.Game.Tests.Course;

/// <summary>Safe zones: red and unsafe while an obstacle is inside, green and safe when one leaves.</summary>
public sealed class SafeZoneTests
{
    [Fact]
    public void An_obstacle_passing_through_turns_the_zone_red_then_green_and_other_colliders_change_nothing()
    {
        using var course = new CourseHost();
        var zone = CourseHost.Zone(new Vector3(0f, 2f, 0f), new Vector3(4f, 4f, 4f));
        zone.safeColor = new Color(0f, 1f, 0f, 0.4f);
        zone.unsafeColor = new Color(1f, 0f, 0f, 0.4f);

        // A racer-like body (no Hurdle) flies through first.
        var racer = SceneObject.Create("Racer", new Vector3(-5f, 2f, 0f));
        var body = racer.AddComponent<Rigidbody>();
        body.useGravity = false;
        racer.AddComponent<BoxCollider>();
        body.velocity = new Vector3(10f, 0f, 0f);
        // 100 frames at 10 units a second carry the racer about 20 units, right through the zone's
        // span from -2 to 2. The colour is still white afterwards, so neither its entry nor its
        // exit painted the zone.
        course.Host.RunFrames(100);
        Assert.True(racer.transform.position.X > 5f);
        Assert.True(zone.isSafe);
        Assert.Equal(Color.white, CourseHost.ColourOf(zone));

        var obstacle = CourseHost.Obstacle("Hammer", new Vector3(-4f, 2f, 0f), Vector3.One);
        obstacle.AddComponent<Sweep>().velocity = new Vector3(5f, 0f, 0f);
        Assert.True(course.Host.RunUntil(() => !zone.isSafe, 100));
        Assert.Equal(zone.unsafeColor, CourseHost.ColourOf(zone));
        // Ten frames add one unit of travel, which keeps the obstacle inside, so the zone must
        // stay unsafe.
        course.Host.RunFrames(10);
        Assert.False(zone.isSafe);

        Assert.True(course.Host.RunUntil(() => zone.isSafe, 100));
        Assert.True(obstacle.transform.position.X > 2f);
        Assert.Equal(zone.safeColor, CourseHost.ColourOf(zone));
    }

    /// <summary>
    /// An exit turns the zone green even with another obstacle inside; the one that remains turns
    /// it red at the next step. Both leaving orders are tried.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_two_obstacles_inside_one_leaving_turns_the_zone_green_for_that_step_and_red_again_at_the_next(bool firstInLeaves)
    {
        using var course = new CourseHost();
        var zone = CourseHost.Zone(new Vector3(0f, 2f, 0f), new Vector3(6f, 4f, 4f));
        var first = CourseHost.Obstacle("First", new Vector3(-1.5f, 2f, 0f), Vector3.One);
        course.Host.RunFrames(3);
        var second = CourseHost.Obstacle("Second", new Vector3(1.5f, 2f, 0f), Vector3.One);
        course.Host.RunFrames(5);
        Assert.False(zone.isSafe);
        Assert.Equal(zone.unsafeColor, CourseHost.ColourOf(zone));

        // One step carries the leaving obstacle well out of the zone.
        var leaving = firstInLeaves ? first : second;
        // 200 units a second is 4 a step, so the trailing face ends at z = 3.5, past the zone's
        // edge at 2.
        leaving.AddComponent<Sweep>().velocity = new Vector3(0f, 0f, 200f);
        course.Host.RunFrame();
        Assert.True(leaving.transform.position.Z > 3f);
        Assert.True(zone.isSafe);
        Assert.Equal(zone.safeColor, CourseHost.ColourOf(zone));

        course.Host.RunFrame();
        Assert.False(zone.isSafe);
        Assert.Equal(zone.unsafeColor, CourseHost.ColourOf(zone));
    }
}
