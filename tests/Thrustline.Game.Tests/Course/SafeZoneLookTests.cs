/*
 * Builds a safe zone with SafeZoneBuilder and sends an obstacle across it along x, checking the
 * zone's state, the pad's colour and the lamps' colours together. The order is build, run one
 * frame, launch, wait for unsafe, wait for safe; each wait is followed by one more frame before
 * the lamps are read.
 */
using System.Numerics;
using Thrustline.Game.Content.Course;
using Thrustline.Platform.Core;
using Thrustline.Platform.Rendering;

namespace Thrustline.Game.Tests.Course;

/// <summary>The course's safe zone as built: a thin pad whose trigger still covers the whole sweep,
/// and gate lamps that turn with it.</summary>
public sealed class SafeZoneLookTests
{
    /// <summary>
    /// The visible pad is less than 0.1 high, yet obstacles centred at 0.3 and at 1.6 must both be
    /// noticed, so the trigger cannot simply share the pad's height.
    /// </summary>
    [Theory]
    [InlineData(0.3f)]
    [InlineData(1.6f)]
    public void An_obstacle_sweeping_through_above_the_pad_turns_the_pad_and_its_lamps_red_then_green(float sweepHeight)
    {
        using var course = new CourseHost();
        var lanes = new LaneSpan(-0.8f, 5.2f);
        var section = new SceneObject("Section").transform;
        var zone = SafeZoneBuilder.Build(section, new CoursePalette(), lanes, new Vector3(0f, 0.95f, 0f), 4f, 1.9f, startSafe: true);
        course.Host.RunFrame();
        var lamps = section.gameObject.GetComponentsInChildren<MeshRenderer>().Where(r => r.gameObject.name.StartsWith("Gate ", StringComparison.Ordinal))
            .ToArray();
        Assert.Equal(4, lamps.Count(r => r.gameObject.name != "Gate post"));
        Assert.True(zone.transform.localScale.Y < 0.1f, "the zone is drawn as a thin pad");

        var obstacle = CourseHost.Obstacle("Hammer", new Vector3(-5f, sweepHeight, lanes.mid), new Vector3(0.6f, 0.4f, 1f));
        obstacle.AddComponent<Sweep>().velocity = new Vector3(5f, 0f, 0f);

        Assert.True(course.Host.RunUntil(() => !zone.isSafe, 200), "the obstacle above the pad was not seen inside the zone");
        course.Host.RunFrame();
        Assert.All(Lit(lamps), c => Assert.Equal(CoursePalette.UnsafeLight, c));
        Assert.Equal(CoursePalette.UnsafeLight, CourseHost.ColourOf(zone));

        Assert.True(course.Host.RunUntil(() => zone.isSafe, 200));
        course.Host.RunFrame();
        Assert.All(Lit(lamps), c => Assert.Equal(CoursePalette.SafeLight, c));
    }

    /// <summary>
    /// Leaves out the posts and reads the colours on enumeration, so each call sees the current
    /// ones.
    /// </summary>
    private static IEnumerable<Color> Lit(MeshRenderer[] parts) =>
        parts.Where(r => r.gameObject.name != "Gate post").Select(r => r.material.color);
}
