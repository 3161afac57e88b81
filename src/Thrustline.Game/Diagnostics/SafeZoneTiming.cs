using Thrustline.Game.Course;
using Thrustline.Game.Racers;
using Thrustline.Platform.Core;

namespace Thrustline.Game.Diagnostics;

/// <summary>
/// When the autopilot may pass a waypoint that mirrors a safe zone. It watches every zone it has
/// met: how long the last clear spell lasted tells how long the current one will. The racer sets
/// off while the clear spell left is longer than it needs to get through the zone; until a zone's
/// rhythm is known it goes only right after a hurdle has swept out. Once the racer has set off from
/// close by it does not stop again for the same waypoint. A skill below the expert's misjudges each
/// gap by a guess drawn once per waypoint and wants less room.
/// </summary>
internal sealed class SafeZoneTiming(AutopilotSkill skill, Random? random)
{
    /// <summary>With the rhythm unknown: seconds after the hurdle leaves in which setting off is still safe.</summary>
    public const float GoWindow = 0.6f;

    /// <summary>Longest wait for a hurdle that never shows.</summary>
    public const float MaxWait = 8f;

    /// <summary>Spare seconds on top of the time through the zone.</summary>
    public const float Margin = 0.5f;

    /// <summary>How fast the racer's forward drive picks up speed, in m/s², a little under what it does.</summary>
    private const float Acceleration = 12f;

    private readonly List<Watch> _watches = [];
    private Transform? _target;
    private bool _committed;
    private float _targetSince;
    private float _misjudged;

    /// <summary>The expert's timing: no guesswork.</summary>
    public SafeZoneTiming() : this(AutopilotSkill.Expert, null)
    {
    }

    private sealed class Watch(IsSafeToMove zone, float now)
    {
        public readonly IsSafeToMove zone = zone;
        public bool wasSafe = zone.isSafe;
        public float lastChange = now;
        public bool changed;
        public float lastClearSpell = -1f;
    }

    /// <summary>Follows every zone met so far; call once a frame.</summary>
    public void Observe(float now)
    {
        for (var i = 0; i < _watches.Count; i++)
        {
            var w = _watches[i];
            if (w.zone.IsDestroyed || w.zone.isSafe == w.wasSafe) continue;
            // A clear spell that began after the watch started has a known length.
            if (w.wasSafe && w.changed) w.lastClearSpell = now - w.lastChange;
            w.wasSafe = w.zone.isSafe;
            w.lastChange = now;
            w.changed = true;
        }
    }

    /// <summary>True while the racer at <paramref name="x"/>, moving at <paramref name="speed"/> (at most
    /// <paramref name="topSpeed"/>), should hold before <paramref name="waypoint"/>; <paramref name="near"/>
    /// says it is within braking distance.</summary>
    public bool MustWait(Transform waypoint, float x, float speed, float topSpeed, bool near, float now)
    {
        var marker = waypoint.gameObject.GetComponent<WayPoint>();
        var zone = marker?.isSafeObject;
        if (zone == null || zone.IsDestroyed) return false;
        if (waypoint != _target)
        {
            _target = waypoint;
            _committed = false;
            _targetSince = now;
            _misjudged = Misjudge();
        }
        if (_committed) return false;
        var w = WatchOf(zone, now);
        if (!zone.isSafe) return true;

        bool go;
        var waited = now - _targetSince;
        if (w.lastClearSpell > 0f && waited < MaxWait)
        {
            var left = w.lastClearSpell - (now - w.lastChange);
            var farEdge = zone.transform.position.X + zone.transform.localScale.X * 0.5f;
            go = left + _misjudged > TimeToCover(farEdge - x, speed, topSpeed) + skill.Margin;
        }
        else go = w.changed ? now - w.lastChange <= skill.GoWindow + _misjudged : waited >= MaxWait;
        if (go && near) _committed = true;
        return !go;
    }

    /// <summary>Seconds by which this gap's clear spell is over- (positive) or under-estimated.</summary>
    private float Misjudge() =>
        random == null || skill.TimingError <= 0f ? 0f : ((float)random.NextDouble() * 2f - 1f) * skill.TimingError;

    /// <summary>Seconds to cover <paramref name="distance"/> from <paramref name="speed"/>, speeding up to <paramref name="topSpeed"/>.</summary>
    public static float TimeToCover(float distance, float speed, float topSpeed)
    {
        if (distance <= 0f) return 0f;
        var top = MathF.Max(topSpeed, 1f);
        var v = Math.Clamp(speed, 0f, top);
        var rampTime = (top - v) / Acceleration;
        var rampDistance = (top + v) * 0.5f * rampTime;
        if (rampDistance >= distance) return (MathF.Sqrt(v * v + 2f * Acceleration * distance) - v) / Acceleration;
        return rampTime + (distance - rampDistance) / top;
    }

    private Watch WatchOf(IsSafeToMove zone, float now)
    {
        for (var i = 0; i < _watches.Count; i++)
        {
            if (_watches[i].zone == zone) return _watches[i];
        }
        var w = new Watch(zone, now);
        _watches.Add(w);
        return w;
    }

    /// <summary>Forgets the zones of a scene that has gone.</summary>
    public void Clear()
    {
        _watches.Clear();
        _target = null;
    }
}
