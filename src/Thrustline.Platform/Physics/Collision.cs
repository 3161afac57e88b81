using Thrustline.Platform.Core;

namespace Thrustline.Platform.Physics;

/// <summary>What a contact callback is told about the other side of the contact.</summary>
public sealed class Collision
{
    public Collision(Collider collider) => this.collider = collider;

    /// <summary>The other object's collider.</summary>
    public Collider collider { get; }

    public SceneObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;
}
