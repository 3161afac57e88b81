namespace Thrustline.Game.Content.Racers;

/// <summary>
/// The AI racer's flight values, per physics step of 0.02 s. The controller's lift at a full
/// shortfall is drawn from 1 to 1.5, far more than the player's lift on a body of mass 1, so the
/// AI body is heavier: the weakest draw then climbs about as hard as the player (6 units/s²) and
/// the strongest more than twice as hard, and with the lift at its floor above a waypoint the
/// racer sinks at about 8 units/s². The steering is a pure height-proportional lift, so the body
/// carries some drag to settle its bobbing around a lane within a second or two.
/// Measured headless on a flat 150-unit course with three walls (2.5 to 4 high) and a waypoint
/// group every 5 units: the AI racers fly it in 19.8 s after their start delay of 0.5 to 1.5 s,
/// clearing every wall at any drawn lift; the player's racer flown cleanly (thrust from 12 units
/// before each wall) takes 19.2 s from the start, flown carelessly (thrust only 3 units before a
/// wall, so it bumps into them) 23.6 s. A clean run beats the AI by one to two seconds; one knock-out
/// (2 s down, then the section again) or a few bumps lose to it.
/// </summary>
public static class AiRacerTuning
{
    public const float Mass = 2.5f;

    /// <summary>Linear drag of the body: the damping of the height steering (it also costs a little top speed).</summary>
    public const float Drag = 1.5f;

    /// <summary>Base lift; 0.225 of it pulls down every step. Lift 0.7 holds the racer level.</summary>
    public const float Thrust = 0.93f;

    /// <summary>Forward impulse per step: full speed in about 0.4 s against the drag.</summary>
    public const float ForwardThrust = 1.25f;

    /// <summary>A little under the player's 8, so a clean player keeps the head start the AI's start delay gives.</summary>
    public const float MaxSpeed = 7.5f;

    /// <summary>Brakes as hard as the drive pushes: from full speed to a stop in about one unit.</summary>
    public const float BrakeForce = 1f;

    public static readonly RacerDrive Drive = new(Thrust, ForwardThrust, MaxSpeed, BrakeForce);

    /// <summary>Together with the shortfall the lift needs to hold the racer, puts the middle of its
    /// body level with the waypoint.</summary>
    public const float YOffset = 0.3f;

    /// <summary>Lift at or above the waypoint: well under the 0.7 that holds the racer, so it comes back down briskly.</summary>
    public const float MinThrust = 0.3f;

    /// <summary>Shortfall at which the lift is at its maximum.</summary>
    public const float Div = 1.2f;

    public const float MaxVelY = 5f;

    /// <summary>The AI jetpacks hum under the player's own.</summary>
    public const float JetpackVolume = 0.25f;
}
