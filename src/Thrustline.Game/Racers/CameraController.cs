using Thrustline.Platform.Core;

namespace Thrustline.Game.Racers;

/// <summary>
/// The race camera, which will follow <see cref="target"/> along the course and stand still
/// while it is empty. For now it only holds the target the race sets; the following is still
/// to be built with the race cameras.
/// </summary>
public sealed class CameraController : Behaviour
{
    /// <summary>The racer followed; none means the camera stays where it is.</summary>
    public Transform? target;
}
