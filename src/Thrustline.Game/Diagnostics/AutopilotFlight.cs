using System.Numerics;
using Thrustline.Game.Racers;
using Thrustline.Platform.Core;

namespace Thrustline.Game.Diagnostics;

/// <summary>What the autopilot holds down while it flies.</summary>
public enum FlightInput
{
    None,
    Thrust,
    Stop,
}

/// <summary>
/// How the autopilot flies: towards the next waypoint of the level's paths, at that waypoint's
/// height, braking short of a waypoint whose safe zone says a hurdle is sweeping through.
/// </summary>
internal static class AutopilotFlight
{
    /// <summary>Seconds of climb or fall looked ahead, so the racer levels off instead of overshooting.</summary>
    private const float Anticipation = 0.3f;

    /// <summary>Flies this much above a waypoint, to clear what the waypoint was set above.</summary>
    private const float HeightMargin = 0.3f;

    /// <summary>Waypoints lower than this lie on the ground.</summary>
    private const float GroundLane = 0.5f;

    /// <summary>A waypoint this close behind the racer's x counts as passed.</summary>
    private const float Passed = 0.3f;

    /// <summary>The next waypoint along the course: in the first group ahead of <paramref name="position"/>,
    /// the lane nearest in height. None when no group lies ahead.</summary>
    public static Transform? NextWaypoint(WaypointHandler? handler, Vector3 position)
    {
        if (handler == null) return null;
        var groups = handler.waypointsParent;
        for (var g = 0; g < groups.Count; g++)
        {
            if (NearestLaneAhead(groups[g], position) is { } lane) return lane;
        }
        return null;
    }

    /// <summary>The next waypoint ahead that mirrors a safe zone, no further than <paramref name="within"/>
    /// metres: a pilot slow to react has to see a gap coming past the waypoint in front of it.</summary>
    public static Transform? NextGate(WaypointHandler? handler, Vector3 position, float within)
    {
        if (handler == null) return null;
        var groups = handler.waypointsParent;
        for (var g = 0; g < groups.Count; g++)
        {
            if (NearestLaneAhead(groups[g], position) is not { } lane) continue;
            if (lane.position.X - position.X >= within) return null;
            if (lane.gameObject.GetComponent<WayPoint>() is { isSafeObject: { IsDestroyed: false } }) return lane;
        }
        return null;
    }

    private static Transform? NearestLaneAhead(Transform? group, Vector3 position)
    {
        if (group == null || group.childCount == 0) return null;
        Transform? best = null;
        var bestGap = float.MaxValue;
        for (var i = 0; i < group.childCount; i++)
        {
            var lane = group.GetChild(i);
            var p = lane.position;
            if (p.X <= position.X + Passed) continue;
            var gap = MathF.Abs(p.Y - position.Y);
            if (gap < bestGap)
            {
                bestGap = gap;
                best = lane;
            }
        }
        return best;
    }

    /// <summary>The hold for this step: brake before a waypoint that says wait, else climb while the
    /// racer would end up below the waypoint's height. A waypoint on the ground is walked to.
    /// <paramref name="brakeReach"/> scales the braking distance (below 1: brakes late); a pilot whose hands
    /// lag by <paramref name="lag"/> seconds looks that much further ahead in its climb and its braking.
    /// The wait is for <paramref name="gate"/> when it is given, a gap beyond the waypoint flown to.</summary>
    public static FlightInput Decide(Vector3 position, Vector3 velocity, Vector3? target, bool waitAtTarget, float brakeReach = 1f, float lag = 0f,
        Vector3? gate = null)
    {
        if (target is not { } t) return FlightInput.None;
        if (waitAtTarget && IsNear(position, velocity, gate ?? t, brakeReach, lag)) return FlightInput.Stop;
        if (t.Y < GroundLane) return FlightInput.None;
        var predicted = position.Y + velocity.Y * (Anticipation + lag);
        return predicted < t.Y + HeightMargin ? FlightInput.Thrust : FlightInput.None;
    }

    /// <summary>Within braking distance of the target at this speed, with a racer's length to spare
    /// (all of it scaled by <paramref name="reach"/>), plus the way covered while the hands lag by <paramref name="lag"/> seconds.</summary>
    public static bool IsNear(Vector3 position, Vector3 velocity, Vector3 target, float reach = 1f, float lag = 0f) =>
        target.X - position.X < BrakingDistance(velocity, reach, lag);

    /// <summary>How far short of a gap braking starts at this velocity, for a pilot of this reach and lag.</summary>
    public static float BrakingDistance(Vector3 velocity, float reach = 1f, float lag = 0f)
    {
        var speed = MathF.Max(0f, velocity.X);
        return (1.5f + 0.35f * speed) * reach + speed * lag;
    }
}
