using System.Numerics;
using Thrustline.Platform.Core;

namespace Thrustline.Platform.Physics;

/// <summary>Where a ray first met a collider.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
    }

    public Collider collider { get; }

    public Vector3 point { get; }

    /// <summary>Surface normal at the hit; zero when the ray starts inside the collider.</summary>
    public Vector3 normal { get; }

    public float distance { get; }

    public Rigidbody? rigidbody => collider?.attachedRigidbody;

    public Transform? transform => collider?.transform;
}
