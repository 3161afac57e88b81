namespace Thrustline.Game.Content.Racers;

/// <summary>The flight values every racer's controller takes from its template.</summary>
public readonly record struct RacerDrive(float thrust, float forwardThrust, float maxSpeed, float brakeForce);
