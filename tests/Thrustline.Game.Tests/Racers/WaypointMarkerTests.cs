using Thrustline.Game.Racers;
using Thrustline.Platform.Core;

namespace Thrustline.Game.Tests.Racers;

/// <summary>The stop-able waypoint's marker: where its "safe" flag comes from each frame.</summary>
public sealed class WaypointMarkerTests
{
    /// <summary>zone: -1 none, 0 unsafe, 1 safe.</summary>
    [Theory]
    [InlineData(false, -1, false, false)] // neither link nor zone: the scene's value stays, a racer waits forever
    [InlineData(false, -1, true, true)]
    [InlineData(true, -1, false, true)]   // inside a hurdle section: open
    [InlineData(true, 0, true, false)]    // the zone has the last word over the link
    [InlineData(false, 1, false, true)]
    [InlineData(false, 0, true, false)]
    public void The_marker_takes_its_flag_from_the_zone_then_the_link_then_the_scene(bool linked, int zone, bool sceneValue, bool expected)
    {
        using var f = new AiFixture();
        var waypoint = SceneObject.Create("Waypoint", default).transform;
        var marker = AiFixture.Mark(waypoint, linked, zone < 0 ? null : AiFixture.Zone(zone == 1), sceneValue);

        f.Host.RunFrame();
        Assert.Equal(expected, marker.isSafe);

        if (marker.isSafeObject is { } z)
        {
            z.isSafe = !z.isSafe;
            f.Host.RunFrame();
            Assert.Equal(!expected, marker.isSafe);
        }
    }
}
