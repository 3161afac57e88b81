using Thrustline.Platform.Physics;

namespace Thrustline.Game.Content.Racers;

/// <summary>The plane a racer flies in: its root moves in x and y only and never turns, whatever hits it.</summary>
public static class RacerPlane
{
    public const RigidbodyConstraints Constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
}
