namespace Thrustline.Game.Racers;

/// <summary>How the race camera picks its height.</summary>
public enum CameraStates
{
    /// <summary>Follows the racer's height plus <see cref="CameraController.offSetY"/>, within limits.</summary>
    Normal = 0,

    /// <summary>Holds the height <see cref="CameraController.offSetY"/> (inside custom hurdle sections).</summary>
    Lock_Y = 1,
}
