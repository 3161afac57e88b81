using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Thrustline.Platform.Physics;

/// <summary>
/// Turns Jitter2's per-arbiter begin and end events into collider contacts, and ends contacts
/// Jitter2 drops without an event (a shape or body removed, a body made kinematic), so every
/// begin is matched by exactly one end. A contact is over for a side when the bodies part; one
/// that a side ends by its own switch (its collider off or a trigger, its body kinematic) is
/// told to the other side only.
/// </summary>
internal sealed class ContactTracker
{
    private readonly World _world;
    private readonly PhysicsCallbacks _callbacks;
    private readonly Dictionary<ArbiterKey, ContactRecord> _byKey = [];
    private readonly List<ContactRecord> _open = [];
    private readonly List<ContactRecord> _ended = [];
    private readonly Stack<ContactRecord> _free = new();

    public ContactTracker(World world, PhysicsCallbacks callbacks)
    {
        _world = world;
        _callbacks = callbacks;
    }

    public int OpenCount => _open.Count;

    public void Begin(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = data.Key;
        if (_byKey.ContainsKey(key)) return;
        var a = FindShape(arbiter.Body1, key.Key1) ?? FindShape(arbiter.Body1, key.Key2);
        var b = FindShape(arbiter.Body2, key.Key2) ?? FindShape(arbiter.Body2, key.Key1);
        if (a == null || b == null) return;

        // Jitter2 combines per-body friction by the larger value; colliders rub by their mean.
        // (Restitution has to be right at the first impact, before this event: it stays per body.)
        data.Friction = 0.5f * (a.Collider.friction + b.Collider.friction);

        var point = Vector3.Zero;
        var normal = Vector3.UnitY;
        if ((data.UsageMask & ContactData.MaskContactAll) != 0)
        {
            ref var c = ref FirstContact(ref data);
            point = (arbiter.Body1.Position + c.RelativePosition1).ToNumerics();
            normal = c.Normal.ToNumerics();
        }
        var va = arbiter.Body1.Velocity.ToNumerics();
        var vb = arbiter.Body2.Velocity.ToNumerics();

        // Jitter2's normal points from body 1 towards body 2; each side is told the one pointing at itself.
        ContactRecord record;
        if (_free.TryPop(out var reused)) (record = reused).Reset(key, a, b);
        else record = new ContactRecord(key, a, b);
        var forA = record.ForA;
        forA.rigidbody = b.Owner?.Rigidbody;
        forA.contactPoint = point;
        forA.normal = -normal;
        forA.relativeVelocity = va - vb;
        var forB = record.ForB;
        forB.rigidbody = a.Owner?.Rigidbody;
        forB.contactPoint = point;
        forB.normal = normal;
        forB.relativeVelocity = vb - va;
        _byKey.Add(key, record);
        _open.Add(record);
        a.Contacts.Add(record);
        b.Contacts.Add(record);
        _callbacks.CollisionEnter(record);
    }

    public void End(Arbiter arbiter)
    {
        if (_byKey.TryGetValue(arbiter.Handle.Data.Key, out var record)) Close(record, null);
    }

    /// <summary>Ends contacts whose arbiter Jitter2 removed without telling (run after each step).</summary>
    public void EndVanished()
    {
        for (var i = _open.Count - 1; i >= 0; i--)
        {
            var r = _open[i];
            if (!_world.GetArbiter(r.Key.Key1, r.Key.Key2, out _)) Close(r, null);
        }
    }

    /// <summary>Ends every contact of a shape that is leaving the simulation or turning into a
    /// trigger; its own side is not told.</summary>
    public void EndAll(ColliderShape shape, bool removeArbiters)
    {
        var list = shape.Contacts;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count) continue;
            var r = list[i];
            if (removeArbiters) RemoveArbiter(r);
            Close(r, shape);
        }
    }

    /// <summary>A body has turned kinematic: its contacts with static and kinematic bodies can no
    /// longer be solved, so they end now, told to the other side only. Contacts with dynamic
    /// bodies go on.</summary>
    public void EndForKinematic(PhysicsBody body)
    {
        var shapes = body.Shapes;
        for (var s = 0; s < shapes.Count; s++)
        {
            var shape = shapes[s];
            var list = shape.Contacts;
            for (var i = list.Count - 1; i >= 0; i--)
            {
                if (i >= list.Count) continue;
                var r = list[i];
                if (r.Other(shape).Owner?.Rigidbody is { isKinematic: false }) continue;
                RemoveArbiter(r);
                Close(r, shape);
            }
        }
    }

    private void RemoveArbiter(ContactRecord r)
    {
        if (_world.GetArbiter(r.Key.Key1, r.Key.Key2, out var arbiter)) _world.Remove(arbiter);
    }

    private void Close(ContactRecord r, ColliderShape? switched)
    {
        if (!_byKey.Remove(r.Key)) return;
        _open.Remove(r);
        r.A.Contacts.Remove(r);
        r.B.Contacts.Remove(r);
        _callbacks.CollisionExit(r, switched);
        _ended.Add(r);
    }

    /// <summary>Ended contacts go back to the pool; run once their exits have been told.</summary>
    public void Recycle()
    {
        for (var i = 0; i < _ended.Count; i++) _free.Push(_ended[i]);
        _ended.Clear();
    }

    public void Clear()
    {
        _byKey.Clear();
        _open.Clear();
        _ended.Clear();
    }

    private static ColliderShape? FindShape(JBody body, ulong shapeId)
    {
        var shapes = body.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            if (shapes[i].ShapeId == shapeId) return shapes[i] as ColliderShape;
        }
        return null;
    }

    private static ref ContactData.Contact FirstContact(ref ContactData data)
    {
        if ((data.UsageMask & ContactData.MaskContact0) != 0) return ref data.Contact0;
        if ((data.UsageMask & ContactData.MaskContact1) != 0) return ref data.Contact1;
        if ((data.UsageMask & ContactData.MaskContact2) != 0) return ref data.Contact2;
        return ref data.Contact3;
    }
}
