using Thrustline.Platform.Core;

namespace Thrustline.Platform.Physics;

/// <summary>A shape that takes part in contacts or, as a trigger, in overlaps.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger { get; set; }
}
