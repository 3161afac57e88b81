using System.Numerics;
using Jitter2.Collision.Shapes;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;

namespace Thrustline.Platform.Physics;

/// <summary>
/// A shape that takes part in contacts or, as a trigger, in overlaps. While enabled on an
/// active object it rides on the nearest enabled <see cref="Rigidbody"/> at or above its object
/// (several colliders make one compound body), or on a static body of its own when there is none.
/// Switching it off removes the shape and ends its contacts and overlaps with the matching
/// exit calls; a contact exit goes to the other side only, since this side switched itself
/// (likewise when it becomes a trigger or its body turns kinematic). Sizes follow the scale of
/// the transforms.
///
/// Which pairs report: a contact needs at least one dynamic body (kinematic and static bodies
/// never push each other); a trigger overlap needs at least one non-static body, so a static
/// trigger lying over a static collider reports nothing. Layers told to ignore each other
/// (<see cref="PhysicsLayers"/>) report nothing either.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private Vector3 _center;
    private float _friction = 0.6f;
    private float _bounciness;
    private ColliderShape? _shape;

    /// <summary>A trigger reports enter, stay and exit and never pushes anything.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (_shape == null) return;
            _shape.IsTrigger = value;
            if (_shape.Owner != null) ColliderBinding.TriggerSwitched(_shape);
        }
    }

    /// <summary>Centre of the shape in this object's own space.</summary>
    public Vector3 center
    {
        get => _center;
        set
        {
            if (!IsFinite(value)) { Log.Warning($"{this}: centre {value} is not finite; kept {_center}."); return; }
            _center = value;
            GeometryChanged();
        }
    }

    /// <summary>Friction coefficient (0 slides freely); a contact uses the mean of both colliders.</summary>
    public float friction
    {
        get => _friction;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value)) { Log.Warning($"{this}: friction {value} is not a number of 0 or more; kept {_friction}."); return; }
            _friction = value;
            _shape?.Owner?.RefreshMaterial();
        }
    }

    /// <summary>Restitution from 0 (no bounce) to 1. A contact bounces by the larger of its two sides,
    /// a body with several colliders by its bounciest one (Jitter2 sets restitution per body).</summary>
    public float bounciness
    {
        get => _bounciness;
        set
        {
            if (!(value >= 0f && value <= 1f)) { Log.Warning($"{this}: bounciness {value} is outside 0 to 1; kept {_bounciness}."); return; }
            _bounciness = value;
            _shape?.Owner?.RefreshMaterial();
        }
    }

    /// <summary>The rigid body this collider currently rides on, or none (static or switched off).</summary>
    public Rigidbody? attachedRigidbody => _shape?.Owner?.Rigidbody;

    internal ColliderShape Shape => _shape ??= new ColliderShape(this, CreatePrimitive());

    internal bool HasShape => _shape != null;

    /// <summary>Turns the primitive's own axes into this collider's (a capsule along x or z).</summary>
    internal virtual Matrix4x4 PrimitiveBasis => Matrix4x4.Identity;

    internal abstract RigidBodyShape CreatePrimitive();

    /// <summary>Writes the current sizes into the primitive.</summary>
    internal abstract void ApplySize(RigidBodyShape primitive);

    /// <summary>Size, centre or direction changed: refit the shape on its body.</summary>
    private protected void GeometryChanged()
    {
        if (_shape == null) return;
        ApplySize(_shape.Primitive);
        if (_shape.Owner != null) ColliderBinding.GeometryChanged(_shape);
    }

    protected internal sealed override void OnEnable() => ColliderBinding.Attach(this);

    protected internal sealed override void OnDisable() => ColliderBinding.Detach(this);

    protected internal sealed override void OnDestroy() => ColliderBinding.Detach(this);

    /// <summary>Guards a size against zero, negative or non-finite input.</summary>
    private protected float CheckedSize(float value, float fallback, string what)
    {
        if (value > 0f && float.IsFinite(value)) return value;
        Log.Warning($"{this}: {what} {value} must be a positive number; kept {fallback}.");
        return fallback;
    }

    private protected static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
