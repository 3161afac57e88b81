/*
 * Tests when a racer should hold at a waypoint for a hurdle zone and when it may go. The zone's
 * isSafe flag is set by hand and time is passed in as a number, so no frames are run.
 * SafeZoneTiming learns the hurdle's rhythm from Observe calls, and MustWait weighs the clear time
 * left against the travel time that TimeToCover gives.
 */
using System.Numerics;
using Thrustline.Game.Course;
using Thrustline.Game.Diagnostics;
using Thrustline.Game.Racers;
using Thrustline.Platform.Core;

namespace Thrustline.Game.Tests.Screens;

public sealed class SafeZoneTimingTests
{
    private const float Top = 8f;

    private static (TestHost host, IsSafeToMove zone, Transform waypoint) Zone()
    {
        var host = new TestHost();
        var zoneObject = SceneObject.Create("Zone", new Vector3(10f, 1f, 0f));
        zoneObject.transform.localScale = new Vector3(4f, 2f, 4f);
        var zone = zoneObject.AddComponent<IsSafeToMove>();
        var marker = SceneObject.Create("Waypoint", new Vector3(5f, 0f, 0f)).AddComponent<WayPoint>();
        marker.isSafeObject = zone;
        return (host, zone, marker.transform);
    }

    [Fact]
    public void The_racer_goes_right_after_a_hurdle_has_passed_and_later_only_when_the_clear_spell_left_is_long_enough()
    {
        var (host, zone, waypoint) = Zone();
        using var _ = host;
        var timing = new SafeZoneTiming();
        // Observes the zone and then asks at the same moment, so each call also feeds the rhythm
        // that later calls rely on.
        bool Wait(float t, float x = 0f, bool near = false)
        {
            timing.Observe(t);
            return timing.MustWait(waypoint, x, 0f, Top, near, t);
        }

        zone.isSafe = false;
        Assert.True(Wait(0f));
        zone.isSafe = true;
        Assert.False(Wait(0.5f), "a hurdle that has just left leaves the gap open");
        Assert.True(Wait(1.5f), "with the rhythm unknown, a clear spell seen from its start only");

        zone.isSafe = false;
        Assert.True(Wait(2.5f));
        zone.isSafe = true;
        // The zone was clear from 0.5 to 2.5, a spell of 2 s. The new spell began at 3, so it
        // should last until 5, which leaves 0.4 s at 4.6.
        Assert.False(Wait(3f, x: 4f), "a 2 s spell is ample from 4 m away");
        Assert.True(Wait(4.6f, x: 4f), "0.4 s left is not enough");
        // About 1.9 s of the spell is left at 3.1, while 30 m from a standstill alone takes over 4
        // s.
        Assert.True(Wait(3.1f, x: -30f), "from 30 m away at a stop the spell is too short");
    }

    [Fact]
    public void Once_set_off_from_close_by_the_racer_does_not_stop_for_that_waypoint_and_a_hurdle_that_never_shows_is_not_waited_on_for_ever()
    {
        var (host, zone, waypoint) = Zone();
        using var _ = host;
        var timing = new SafeZoneTiming();
        zone.isSafe = true;

        Assert.True(timing.MustWait(waypoint, 4f, 0f, Top, near: true, 0f));
        Assert.False(timing.MustWait(waypoint, 4f, 0f, Top, near: true, SafeZoneTiming.MaxWait));

        zone.isSafe = false;
        // The zone is now blocked, yet the racer keeps going because it was already released for
        // this waypoint.
        Assert.False(timing.MustWait(waypoint, 4.5f, 3f, Top, near: true, SafeZoneTiming.MaxWait + 0.1f));
    }

    /// <summary>
    /// The figures follow from 12 m/s² up to 8 m/s. Reaching top speed takes 2/3 s and 8/3 m, so 6
    /// m needs 2/3 + (10/3)/8 = 13/12 s.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(8f, 8f, 1f)]
    [InlineData(1.5f, 0f, 0.5f)]
    [InlineData(6f, 0f, 13f / 12f)]
    [InlineData(30f, 0f, 49f / 12f)]
    public void Time_to_cover_speeds_up_to_the_top_speed(float distance, float speed, float seconds) =>
        Assert.Equal(seconds, SafeZoneTiming.TimeToCover(distance, speed, Top), 3);
}
