using Thrustline.Game.Course;
using Thrustline.Platform.Core;

namespace Thrustline.Game.Racers;

/// <summary>
/// Marks a stop-able waypoint: an AI racer heading for it does not move on until
/// <see cref="isSafe"/> is true. A linked marker sits inside a hurdle section, where the way is
/// open unless a safe zone says otherwise, and a path that takes it keeps its lane in the next
/// group. The flag is refreshed every frame, so the racers' next physics step sees the change.
/// </summary>
public sealed class WayPoint : Behaviour
{
    /// <summary>The safe zone this waypoint mirrors; none leaves <see cref="isSafe"/> to the link or the scene.</summary>
    public IsSafeToMove? isSafeObject;

    public bool isSafe;

    public bool isLinked;

    protected override void Update()
    {
        if (isLinked) isSafe = true;
        // The zone has the last word over the link.
        if (isSafeObject != null) isSafe = isSafeObject.isSafe;
    }
}
