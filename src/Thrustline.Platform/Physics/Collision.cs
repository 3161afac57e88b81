using System.Numerics;
using Thrustline.Platform.Core;

namespace Thrustline.Platform.Physics;

/// <summary>
/// What a contact callback is told about the other side of the contact. The same object comes
/// with the contact's enter and exit calls; once the exit has been told, the physics layer uses
/// it again for a later contact, so keep the values, not the object.
/// </summary>
public sealed class Collision
{
    public Collision(Collider collider) => this.collider = collider;

    /// <summary>The other object's collider.</summary>
    public Collider collider { get; internal set; }

    public SceneObject gameObject => collider.gameObject;

    /// <summary>The other collider's transform; <c>transform.root</c> is the top of its hierarchy.</summary>
    public Transform transform => collider.transform;

    /// <summary>The rigid body the other collider rode on when the contact began, or none (static).</summary>
    public Rigidbody? rigidbody { get; internal set; }

    /// <summary>Where the contact began, in world space.</summary>
    public Vector3 contactPoint { get; internal set; }

    /// <summary>Unit contact normal at the start of the contact, pointing from the other collider towards this one.</summary>
    public Vector3 normal { get; internal set; }

    /// <summary>Velocity of this side minus that of the other side when the contact began.</summary>
    public Vector3 relativeVelocity { get; internal set; }
}
