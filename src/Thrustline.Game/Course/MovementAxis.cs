namespace Thrustline.Game.Course;

/// <summary>The world coordinate a <see cref="loopMovement"/> slides along.</summary>
public enum MovementAxis
{
    X_Axis = 0,
    Y_Axis = 1,
    Z_Axis = 2,
}
