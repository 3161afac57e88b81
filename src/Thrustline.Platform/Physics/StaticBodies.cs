using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Thrustline.Platform.Core;

namespace Thrustline.Platform.Physics;

/// <summary>
/// The static bodies of colliders that ride on no rigid body, and the per-step check for the
/// few a script moves. Each entry keeps the transform and its last seen pose version side by
/// side, so the check touches one object per collider.
/// </summary>
internal sealed class StaticBodies
{
    private struct Watch
    {
        public Transform Transform;
        public int Seen;
        public PhysicsBody Body;
    }

    private Watch[] _items = new Watch[64];
    private int _count;

    public int Count => _count;

    /// <summary>Where static shapes came, moved or changed since <see cref="ForgetChanges"/>: parked
    /// bodies whose reach this box touches gather their nearby triggers again.</summary>
    public JBoundingBox ChangedBox;

    public bool AnyChanged;

    public void Changed(ColliderShape shape)
    {
        var box = shape.WorldBoundingBox;
        ChangedBox = AnyChanged ? new JBoundingBox(JVector.Min(ChangedBox.Min, box.Min), JVector.Max(ChangedBox.Max, box.Max)) : box;
        AnyChanged = true;
    }

    public void ForgetChanges() => AnyChanged = false;

    public PhysicsBody Create(PhysicsWorld world, World jitter, Collider c)
    {
        var t = c.transform;
        PoseSync.WorldPose(t, out var position, out var rotation);
        var body = jitter.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Position = position.ToJ();
        body.Orientation = rotation.ToJ();
        var pb = new PhysicsBody(world, body, t, null) { StaticIndex = _count };
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        _items[_count++] = new Watch { Transform = t, Seen = t.poseVersion, Body = pb };
        return pb;
    }

    public void Forget(PhysicsBody pb)
    {
        var i = pb.StaticIndex;
        if (i < 0 || i >= _count || _items[i].Body != pb) return;
        var last = --_count;
        _items[i] = _items[last];
        _items[i].Body.StaticIndex = i;
        _items[last] = default;
        pb.StaticIndex = -1;
    }

    /// <summary>Moves the bodies of static colliders whose transforms were written since the last step.</summary>
    public void FollowMoved()
    {
        var items = _items;
        for (var i = 0; i < _count; i++)
        {
            ref var w = ref items[i];
            var version = w.Transform.poseVersion;
            if (version == w.Seen) continue;
            w.Seen = version;
            var pb = w.Body;
            PoseSync.MoveStatic(pb);
            var shape = pb.Shapes[0];
            if (shape.PlacementMayHaveChanged(pb.Transform) && shape.Place(pb.Transform)) ColliderBinding.RefitStatic(pb, shape);
            Changed(shape);
        }
    }

    public PhysicsBody[] ToArray()
    {
        var all = new PhysicsBody[_count];
        for (var i = 0; i < _count; i++) all[i] = _items[i].Body;
        return all;
    }
}
