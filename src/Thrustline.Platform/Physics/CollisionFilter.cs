using Jitter2.Collision;

namespace Thrustline.Platform.Physics;

/// <summary>
/// Decides, for each pair of shapes whose boxes overlap, whether the solver sees it: not when
/// their layers ignore each other, not when a joint joins their bodies, and never when either is a
/// trigger, and never two static bodies. Trigger pairs go to the <see cref="TriggerTracker"/> instead.
/// </summary>
internal sealed class CollisionFilter : IBroadPhaseFilter
{
    private readonly PhysicsLayers _layers;
    private readonly TriggerTracker _triggers;

    public CollisionFilter(PhysicsLayers layers, TriggerTracker triggers)
    {
        _layers = layers;
        _triggers = triggers;
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        // Two static bodies never meet; Jitter2 still hands over their overlapping boxes every step.
        if (a.OnStatic && b.OnStatic) return false;
        var oa = a.Owner;
        var ob = b.Owner;
        if (oa == null || ob == null) return false;
        var ca = a.Collider;
        var cb = b.Collider;
        if (!_layers.Collide(ca.gameObject.layer, cb.gameObject.layer) || oa.IsJoinedTo(ob)) return false;
        if (a.IsTrigger || b.IsTrigger)
        {
            _triggers.Candidate(a, b);
            return false;
        }
        return true;
    }
}
