using System.Numerics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;

namespace Thrustline.Game.Course;

/// <summary>
/// Swings an obstacle about one Euler angle: the angle is its starting value plus
/// <see cref="delta"/> × sin(running time × <see cref="speed"/>), so the swing never drifts.
/// It waits for the race start (<see cref="HurdleHandler.ActivateAllHurdles"/>). Put it on a
/// kinematic body: the platform turns each step's new pose into a sweep that really hits.
/// </summary>
public sealed class PendulumMovement : Behaviour
{
    public RotationAxis movementAxis;

    /// <summary>Swing amplitude in degrees.</summary>
    public float delta = 1.5f;

    /// <summary>Rate of the sine's argument, in radians per second.</summary>
    public float speed = 2f;

    private Vector3 startRot;

    /// <summary>The swing starts towards the negative side.</summary>
    public bool isInverse;

    public bool isHurdleActivated;

    private float currentTime;

    protected override void Start()
    {
        startRot = transform.eulerAngles;
        if (HurdleHandler.hh is { } handler) handler.pendulumMovements.Add(this);
        else Log.Warning($"PendulumMovement on {name}: no HurdleHandler in the level; it will never swing.");
    }

    protected override void FixedUpdate()
    {
        if (!isHurdleActivated) return;
        currentTime += GameTime.deltaTime;
        var s = delta * MathF.Sin(currentTime * speed);
        if (isInverse) s = -s;

        var angles = startRot;
        switch (movementAxis)
        {
            case RotationAxis.X_Axis: angles.X = startRot.X + s; break;
            case RotationAxis.Y_Axis: angles.Y = startRot.Y + s; break;
            case RotationAxis.Z_Axis: angles.Z = startRot.Z + s; break;
        }
        transform.eulerAngles = angles;
    }
}
