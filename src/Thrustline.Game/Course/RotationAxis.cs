namespace Thrustline.Game.Course;

/// <summary>The Euler angle a <see cref="PendulumMovement"/> swings.</summary>
public enum RotationAxis
{
    X_Axis = 0,
    Y_Axis = 1,
    Z_Axis = 2,
}
