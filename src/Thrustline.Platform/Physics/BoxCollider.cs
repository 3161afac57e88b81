/*
 * Feeds a box's edge lengths to Jitter2. An accepted size is stored first, because the inherited
 * GeometryChanged then has ApplySize write the stored value into the primitive, provided the shape
 * already exists.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Thrustline.Platform.Logging;

namespace Thrustline.Platform.Physics;

/// <summary>A box of <see cref="size"/> (full edge lengths) around <see cref="Collider.center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 size
    {
        get => _size;
        set
        {
            // Negating the comparisons also refuses NaN, which fails each of them; IsFinite then
            // catches infinity.
            if (!(value.X > 0f && value.Y > 0f && value.Z > 0f) || !IsFinite(value))
            {
                Log.Warning($"{this}: size {value} must be positive on every axis; kept {_size}.");
                return;
            }
            _size = value;
            GeometryChanged();
        }
    }

    internal override RigidBodyShape CreatePrimitive() => new BoxShape(_size.X, _size.Y, _size.Z);

    internal override void ApplySize(RigidBodyShape primitive) => ((BoxShape)primitive).Size = _size.ToJ();
}
