using Thrustline.Game.Racers;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Physics;
using Thrustline.Platform.Rendering;

namespace Thrustline.Game.Course;

/// <summary>
/// A hurdle section: the obstacles below it send knocked-out racers back to its start point
/// (the first waypoint of its first waypoint group). A custom section also holds the race
/// camera's height while the player is inside: entering the entry volume locks it, leaving the
/// exit volume (or any hit on one of its obstacles) releases it. The two volumes report through
/// a <see cref="HurdleGate"/> each.
/// </summary>
public sealed class HurdleParent : Behaviour
{
    public const string EnterState = "Enter";
    public const string ExitState = "Exit";

    /// <summary>Container of the section's waypoint groups; its first child's first child is the start point.</summary>
    public Transform? wayPointContainer;

    /// <summary>Trigger volume at the section's entry.</summary>
    public Collider? enterCol;

    /// <summary>Trigger volume at the section's exit.</summary>
    public Collider? exitCol;

    /// <summary>The camera holds its height while the player is inside.</summary>
    public bool isCustomHurdle;

    /// <summary>Where a racer knocked out in this section stands up again, or none (logged) when the
    /// container does not hold a first group with a first waypoint.</summary>
    public Transform? HurdleStartPoint()
    {
        if (wayPointContainer is { childCount: > 0 } container && container.GetChild(0) is { childCount: > 0 } group)
            return group.GetChild(0);
        Log.Warning($"HurdleParent on {name}: the waypoint container has no first group with a first waypoint; no start point.");
        return null;
    }

    /// <summary>"Enter" holds the camera's height and arms the exit volume; "Exit" releases it and
    /// arms the entry volume again; any other text changes nothing.</summary>
    public void HandleCamera(string state)
    {
        switch (state)
        {
            case EnterState:
                SetCameraState(CameraStates.Lock_Y);
                Switch(exitCol, true);
                Switch(enterCol, false);
                break;
            case ExitState:
                SetCameraState(CameraStates.Normal);
                Switch(exitCol, false);
                Switch(enterCol, true);
                break;
        }
    }

    /// <summary>A collider entered one of the section's volumes.</summary>
    internal void VolumeEntered(Collider other)
    {
        if (isCustomHurdle && other.gameObject.CompareTag(Race.RacerTags.Player)) HandleCamera(EnterState);
    }

    /// <summary>A collider left one of the section's volumes.</summary>
    internal void VolumeLeft(Collider other)
    {
        if (isCustomHurdle && other.gameObject.CompareTag(Race.RacerTags.Player)) HandleCamera(ExitState);
    }

    private void SetCameraState(CameraStates state)
    {
        if (Camera.main?.GetComponent<CameraController>() is { } controller) controller.cameraStates = state;
        else Log.Warning($"HurdleParent on {name}: the main camera has no CameraController to hold.");
    }

    private static void Switch(Collider? volume, bool on)
    {
        if (volume != null) volume.enabled = on;
    }
}
