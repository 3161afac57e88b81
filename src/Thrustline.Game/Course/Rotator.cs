using System.Numerics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;

namespace Thrustline.Game.Course;

/// <summary>
/// Spins an obstacle step by step at <see cref="rotation"/> × <see cref="speed"/> degrees per
/// second about its own axes or the world's. It waits for the race start
/// (<see cref="HurdleHandler.ActivateAllHurdles"/>). Put it on a kinematic body so the spin hits.
/// </summary>
public sealed class Rotator : Behaviour
{
    public SpaceType spaceType;

    /// <summary>Turn rate per axis in degrees per second, before <see cref="speed"/>.</summary>
    public Vector3 rotation;

    public float speed;

    private Space space = Space.Self;

    public bool isHurdleActivated;

    // Counted for parity with the other movers; the spin itself is step by step.
    private float currentTime;

    /// <summary>Seconds spun since the race started.</summary>
    public float runningTime => currentTime;

    protected override void Start()
    {
        if (HurdleHandler.hh is { } handler) handler.rotators.Add(this);
        else Log.Warning($"Rotator on {name}: no HurdleHandler in the level; it will never turn.");
        space = spaceType == SpaceType.World ? Space.World : Space.Self;
    }

    protected override void FixedUpdate()
    {
        if (!isHurdleActivated) return;
        var dt = GameTime.deltaTime;
        currentTime += dt;
        transform.Rotate(rotation * speed * dt, space);
    }
}
