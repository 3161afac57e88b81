using System.Numerics;
using Jitter2;
using Jitter2.Collision;

namespace Thrustline.Platform.Physics;

/// <summary>Ray casts through a world's broad-phase tree, keeping to a layer mask and skipping triggers unless asked.</summary>
internal sealed class RayQuery
{
    private readonly World _world;
    private readonly DynamicTree.RayCastFilterPre _accepts;
    private int _mask;
    private bool _triggers;

    public RayQuery(World world)
    {
        _world = world;
        _accepts = Accepts;
    }

    /// <summary>The nearest hit along a unit <paramref name="direction"/> within <paramref name="maxDistance"/>.</summary>
    public bool Cast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, out RaycastHit hit)
    {
        hit = default;
        _mask = layerMask;
        _triggers = hitTriggers;
        if (!_world.DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), maxDistance, _accepts, null, out var proxy, out var normal, out var lambda)) return false;
        if (proxy is not ColliderShape shape) return false;
        hit = new RaycastHit(shape.Collider, origin + direction * lambda, normal.ToNumerics(), lambda);
        return true;
    }

    private bool Accepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape s || (s.IsTrigger && !_triggers)) return false;
        var layer = s.Collider.gameObject.layer;
        return (uint)layer < PhysicsLayers.Count ? (_mask & (1 << layer)) != 0 : _mask == Physics.AllLayers;
    }
}
