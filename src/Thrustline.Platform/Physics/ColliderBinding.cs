using Jitter2.Dynamics;

namespace Thrustline.Platform.Physics;

/// <summary>
/// Puts colliders on bodies and takes them off again: a switched-on collider rides on the
/// nearest enabled rigid body at or above its object, or on a static body of its own; leaving a
/// body (switched off, destroyed, its rigid body gone) ends its contacts, told to the other
/// side only, and its overlaps.
/// </summary>
internal static class ColliderBinding
{
    public static void Attach(Collider c)
    {
        if (!c.isActiveAndEnabled) return;
        var shape = c.Shape;
        var rb = FindOwner(c);
        var target = rb?.EnsureBody();
        if (shape.Owner is { } current)
        {
            if (current == target || (target == null && current.IsStatic)) return;
            Detach(shape);
        }
        if (target == null)
        {
            var w = PhysicsWorld.For(c.gameObject.scene);
            target = w.Statics.Create(w, w.Jitter, c);
        }
        shape.Place(target.Transform);
        target.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        shape.Owner = target;
        shape.OnStatic = target.IsStatic;
        shape.ForgetFrame();
        target.Shapes.Add(shape);
        target.RefreshMaterial();
        target.Rigidbody?.ApplyMass();
        if (target.IsStatic) target.World.Statics.Changed(shape);
    }

    public static void Detach(Collider c)
    {
        if (c.HasShape) Detach(c.Shape);
    }

    public static void Detach(ColliderShape shape)
    {
        var pb = shape.Owner;
        if (pb == null) return;
        var w = pb.World;
        // Removing the shape drops its arbiters silently, so the contacts are ended here; bodies
        // resting on it wake up and fall.
        WakeContacts(shape);
        w.Contacts.EndAll(shape, removeArbiters: false);
        w.Triggers.EndAll(shape, onlyIfNoTriggerLeft: false);
        // Taken off even while the world goes away: a kept collider's shape moves to another world.
        pb.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        pb.Shapes.Remove(shape);
        shape.Owner = null;
        shape.OnStatic = false;
        if (pb.IsStatic) w.RemoveBody(pb);
        else if (!w.Closed)
        {
            pb.RefreshMaterial();
            pb.Rigidbody!.ApplyMass();
        }
    }

    private static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.transform; t != null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.isActiveAndEnabled && !rb.Leaving) return rb;
        }
        return null;
    }

    public static void TriggerSwitched(ColliderShape shape)
    {
        var w = shape.Owner!.World;
        if (shape.OnStatic) w.Statics.Changed(shape);
        // Sleeping bodies make no broad-phase pairs: wake both sides so the new kind of pair is found.
        WakeContacts(shape);
        if (shape.IsTrigger) w.Contacts.EndAll(shape, removeArbiters: true);
        else w.Triggers.EndAll(shape, onlyIfNoTriggerLeft: true);
    }

    public static void GeometryChanged(ColliderShape shape)
    {
        var pb = shape.Owner!;
        shape.Place(pb.Transform);
        if (pb.IsStatic) RefitStatic(pb, shape);
        else
        {
            pb.Rigidbody!.ApplyMass();
            pb.Body.SetActivationState(true);
        }
    }

    // A static body's bounds are not refreshed by the step; taking the shape off and on again does it.
    public static void RefitStatic(PhysicsBody pb, ColliderShape shape)
    {
        pb.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        pb.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        pb.World.Statics.Changed(shape);
    }

    private static void WakeContacts(ColliderShape shape)
    {
        if (shape.Owner is { IsStatic: false } own) own.Body.SetActivationState(true);
        foreach (var r in shape.Contacts)
        {
            if (r.Other(shape).Owner is { IsStatic: false } other) other.Body.SetActivationState(true);
        }
        foreach (var r in shape.Overlaps)
        {
            if (r.Other(shape).Owner is { IsStatic: false } other) other.Body.SetActivationState(true);
        }
    }
}
