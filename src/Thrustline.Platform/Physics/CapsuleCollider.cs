using System.Numerics;
using Jitter2.Collision.Shapes;
using Thrustline.Platform.Logging;

namespace Thrustline.Platform.Physics;

/// <summary>
/// A capsule of <see cref="radius"/> and overall <see cref="height"/> (caps included) around
/// <see cref="Collider.center"/>, lying along this object's x (0), y (1) or z (2) axis.
/// A height below twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private static readonly Matrix4x4 AlongX = Matrix4x4.CreateRotationZ(-MathF.PI / 2f);
    private static readonly Matrix4x4 AlongZ = Matrix4x4.CreateRotationX(MathF.PI / 2f);

    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float radius
    {
        get => _radius;
        set
        {
            _radius = CheckedSize(value, _radius, "radius");
            GeometryChanged();
        }
    }

    public float height
    {
        get => _height;
        set
        {
            _height = CheckedSize(value, _height, "height");
            GeometryChanged();
        }
    }

    /// <summary>The axis the capsule lies along: 0 = x, 1 = y, 2 = z.</summary>
    public int direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2) { Log.Warning($"{this}: direction {value} must be 0, 1 or 2; kept {_direction}."); return; }
            _direction = value;
            GeometryChanged();
        }
    }

    internal override Matrix4x4 PrimitiveBasis => _direction switch
    {
        0 => AlongX,
        2 => AlongZ,
        _ => Matrix4x4.Identity,
    };

    private float CylinderLength => MathF.Max(0f, _height - 2f * _radius);

    internal override RigidBodyShape CreatePrimitive() => new CapsuleShape(_radius, CylinderLength);

    internal override void ApplySize(RigidBodyShape primitive)
    {
        var c = (CapsuleShape)primitive;
        c.Radius = _radius;
        c.Length = CylinderLength;
    }
}
