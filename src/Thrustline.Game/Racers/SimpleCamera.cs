using System.Numerics;
using Thrustline.Platform.Core;

namespace Thrustline.Game.Racers;

/// <summary>
/// A fixed-offset follower: <see cref="Target"/> takes the camera's current offset from an
/// object, and <see cref="Follow"/> puts the camera back at that offset. Neither runs by itself;
/// the race flow uses <see cref="CameraController"/> and calls neither.
/// </summary>
public sealed class SimpleCamera : Behaviour
{
    public Transform? player;

    private Vector3 offSet;

    /// <summary>Follows <paramref name="t"/> from where the camera stands now.</summary>
    public void Target(Transform t)
    {
        player = t;
        offSet = transform.position - t.position;
    }

    /// <summary>The camera at the followed object's position plus the offset (nothing without one).</summary>
    internal void Follow()
    {
        if (player != null) transform.position = player.position + offSet;
    }
}
