using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Thrustline.Platform.Physics;

/// <summary>
/// Trigger overlaps on top of Jitter2's broad phase. The collision filter hands over every pair
/// that involves a trigger (and keeps it from the solver); after the step the narrow phase
/// decides whether the two shapes really overlap, and a comparison with the last step gives
/// enter, stay (every step) and exit.
///
/// Which pairs report: at least one side must be a non-static body (the filter drops pairs of
/// two static bodies), so a static trigger over a static collider reports nothing. A body that
/// falls asleep inside a trigger stops producing broad-phase pairs; such a pair counts as still
/// inside (and keeps its stay calls) until one side wakes and moves out, is switched off or is
/// destroyed.
///
/// Pairs whose objects carry no behaviour with a trigger hook are not tested at all, and stay
/// calls are only queued when some behaviour there has a stay hook.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly PhysicsCallbacks _callbacks;
    private readonly List<ColliderShape> _candidates = [];
    private readonly List<OverlapRecord> _overlaps = [];
    private readonly Stack<OverlapRecord> _pool = new();
    private int _step;

    public TriggerTracker(PhysicsCallbacks callbacks) => _callbacks = callbacks;

    public int OverlapCount => _overlaps.Count;

    /// <summary>Called by the collision filter during the step (a pair handed over twice is
    /// simply found stamped the second time).</summary>
    public void Candidate(ColliderShape a, ColliderShape b)
    {
        _candidates.Add(a);
        _candidates.Add(b);
    }

    /// <summary>After the step: test this step's pairs and report enter, stay and exit.
    /// <paramref name="behaviourGeneration"/> changes whenever a behaviour is added or destroyed.</summary>
    public void Evaluate(long behaviourGeneration)
    {
        _step++;
        for (var i = 0; i < _candidates.Count; i += 2)
        {
            var a = _candidates[i];
            var b = _candidates[i + 1];
            if (a.Owner == null || b.Owner == null || !(a.IsTrigger || b.IsTrigger)) continue;
            // A pair nobody listens to is not worth a test (a listener added later gets its enter then).
            var listeners = a.Listeners(behaviourGeneration) | b.Listeners(behaviourGeneration);
            if (listeners == TriggerCalls.None || !Overlap(a, b, _step)) continue;
            var r = Find(a, b);
            if (r != null)
            {
                r.Stamp = _step;
                r.Listeners = listeners;
                continue;
            }
            r = _pool.Count > 0 ? _pool.Pop() : new OverlapRecord();
            r.A = a;
            r.B = b;
            r.Stamp = _step;
            r.Listeners = listeners;
            r.Fresh = true;
            r.Closed = false;
            _overlaps.Add(r);
            a.Overlaps.Add(r);
            b.Overlaps.Add(r);
        }
        _candidates.Clear();

        // Walk in the order the overlaps began, so callbacks come in a stable order.
        var kept = 0;
        for (var i = 0; i < _overlaps.Count; i++)
        {
            var r = _overlaps[i];
            if (r.Closed)
            {
                _pool.Push(r);
                continue;
            }
            if (r.Stamp != _step && r.A.Owner!.IsResting && r.B.Owner!.IsResting)
            {
                r.Stamp = _step;
                r.Listeners = r.A.Listeners(behaviourGeneration) | r.B.Listeners(behaviourGeneration);
            }
            if (r.Stamp == _step)
            {
                if (r.Fresh)
                {
                    r.Fresh = false;
                    _callbacks.TriggerEnter(r.A, r.B);
                }
                else if ((r.Listeners & TriggerCalls.Stay) != 0) _callbacks.TriggerStay(r.A, r.B);
                _overlaps[kept++] = r;
                continue;
            }
            Unlink(r);
            _callbacks.TriggerExit(r.A, r.B);
            _pool.Push(r);
        }
        _overlaps.RemoveRange(kept, _overlaps.Count - kept);
    }

    /// <summary>Ends the shape's overlaps now (switched off, destroyed, or no longer a trigger pair).</summary>
    public void EndAll(ColliderShape shape, bool onlyIfNoTriggerLeft)
    {
        var list = shape.Overlaps;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count) continue;
            var r = list[i];
            if (onlyIfNoTriggerLeft && (r.A.IsTrigger || r.B.IsTrigger)) continue;
            Unlink(r);
            r.Closed = true;
            // A pair that never reported its enter reports nothing on the way out.
            if (!r.Fresh) _callbacks.TriggerExit(r.A, r.B);
        }
    }

    /// <summary>The open record of a pair, looked up on the side with fewer overlaps.</summary>
    private static OverlapRecord? Find(ColliderShape a, ColliderShape b)
    {
        var (list, other) = a.Overlaps.Count <= b.Overlaps.Count ? (a.Overlaps, b) : (b.Overlaps, a);
        for (var i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.A == other || r.B == other) return r;
        }
        return null;
    }

    private static void Unlink(OverlapRecord r)
    {
        r.A.Overlaps.Remove(r);
        r.B.Overlaps.Remove(r);
    }

    public void Clear()
    {
        _candidates.Clear();
        _overlaps.Clear();
    }

    private static bool Overlap(ColliderShape a, ColliderShape b, int step)
    {
        if (a.Primitive is BoxShape && b.Primitive is BoxShape) return BoxOverlap.Test(a, b, step);
        // Most other pairs are a body well inside a volume: a point test settles those cheaply.
        if (a.HoldsCentreOf(b) || b.HoldsCentreOf(a)) return true;
        var boxA = a.WorldBoundingBox;
        var boxB = b.WorldBoundingBox;
        if (JBoundingBox.Disjoint(in boxA, in boxB)) return false;
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        var oa = ba.Orientation;
        var ob = bb.Orientation;
        var pa = ba.Position;
        var pb = bb.Position;
        return NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb);
    }
}
