namespace Thrustline.Game.Content.Racers;

/// <summary>
/// The player racer's flight values, per physics step of 0.02 s on a body of mass 1, as measured
/// on a ground of friction 0.6: lift less gravity and the extra weight climbs at about 6.5
/// units/s², so a second of thrust clears a 4-unit wall and half a second does not; the drive
/// reaches full speed in about a second on the ground; the brake stops from full speed in
/// about 2 units (just over one body length).
/// </summary>
public static class RacerTuning
{
    public const float Mass = 1f;

    /// <summary>Lift impulse per step; 0.225 of it also pulls down every step.</summary>
    public const float Thrust = 0.42f;

    /// <summary>Forward impulse per step below the speed cap.</summary>
    public const float ForwardThrust = 0.25f;

    /// <summary>Cap of the forward speed, and the climb speed at which lift pauses.</summary>
    public const float MaxSpeed = 8f;

    /// <summary>Divisor of the brake impulse: 1 brakes as hard as the drive pushes.</summary>
    public const float BrakeForce = 1f;

    public static readonly RacerDrive Drive = new(Thrust, ForwardThrust, MaxSpeed, BrakeForce);

    /// <summary>The jetpack loop's volume in flight.</summary>
    public const float JetpackVolume = 0.5f;
}
