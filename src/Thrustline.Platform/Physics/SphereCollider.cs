/*
 * Gives Collider a Jitter2 sphere shape built from the stored radius, and resizes an existing one
 * in place.
 */
using Jitter2.Collision.Shapes;

namespace Thrustline.Platform.Physics;

/// <summary>A sphere of <see cref="radius"/> around <see cref="Collider.center"/>.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set
        {
            _radius = CheckedSize(value, _radius, "radius");
            // Comes after the store because CreatePrimitive and ApplySize both read the field.
            GeometryChanged();
        }
    }

    internal override RigidBodyShape CreatePrimitive() => new SphereShape(_radius);

    internal override void ApplySize(RigidBodyShape primitive) => ((SphereShape)primitive).Radius = _radius;
}
