using System.Numerics;

namespace Thrustline.Game.Course;

/// <summary>
/// Swings an obstacle about one Euler angle: the angle is its starting value plus the swing in
/// degrees. It waits for the race start (<see cref="HurdleHandler.ActivateAllHurdles"/>).
/// </summary>
public sealed class PendulumMovement : SwingMover
{
    public RotationAxis movementAxis;

    private Vector3 startRot;

    private protected override void TakeStartPose() => startRot = transform.eulerAngles;

    private protected override void Move(float dt)
    {
        var s = Swing();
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
