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
            var group = groups[g];
            if (group == null || group.childCount == 0) continue;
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
            if (best != null) return best;
        }
        return null;
    }

    /// <summary>The hold for this step: brake before a waypoint that says wait, else climb while the
    /// racer would end up below the waypoint's height. A waypoint on the ground is walked to.
    /// <paramref name="brakeReach"/> scales the braking distance (below 1: brakes late).</summary>
    public static FlightInput Decide(Vector3 position, Vector3 velocity, Vector3? target, bool waitAtTarget, float brakeReach = 1f)
    {
        if (target is not { } t) return FlightInput.None;
        if (waitAtTarget && IsNear(position, velocity, t, brakeReach)) return FlightInput.Stop;
        if (t.Y < GroundLane) return FlightInput.None;
        var predicted = position.Y + velocity.Y * Anticipation;
        return predicted < t.Y + HeightMargin ? FlightInput.Thrust : FlightInput.None;
    }

    /// <summary>Within braking distance of the target at this speed, with a racer's length to spare
    /// (all of it scaled by <paramref name="reach"/>).</summary>
    public static bool IsNear(Vector3 position, Vector3 velocity, Vector3 target, float reach = 1f) =>
        target.X - position.X < (1.5f + 0.35f * MathF.Max(0f, velocity.X)) * reach;
}
