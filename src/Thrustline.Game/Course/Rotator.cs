using System.Numerics;
using Thrustline.Platform.Core;

namespace Thrustline.Game.Course;

/// <summary>
/// Spins an obstacle step by step at <see cref="rotation"/> × <see cref="speed"/> degrees per
/// second about its own axes or the world's. It waits for the race start
/// (<see cref="HurdleHandler.ActivateAllHurdles"/>).
/// </summary>
public sealed class Rotator : HurdleMover
{
    public SpaceType spaceType;

    /// <summary>Turn rate per axis in degrees per second, before <see cref="speed"/>.</summary>
    public Vector3 rotation;

    public float speed;

    private Space space = Space.Self;

    /// <summary>Seconds spun since the race started (the spin itself is step by step).</summary>
    public float runningTime => currentTime;

    private protected override void TakeStartPose() => space = spaceType == SpaceType.World ? Space.World : Space.Self;

    private protected override void Move(float dt) => transform.Rotate(rotation * speed * dt, space);
}
