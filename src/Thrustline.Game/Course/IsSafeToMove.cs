using Thrustline.Platform.Core;
using Thrustline.Platform.Physics;
using Thrustline.Platform.Rendering;

namespace Thrustline.Game.Course;

/// <summary>
/// A safe zone on an obstacle's sweep: a trigger volume that is unsafe (painted
/// <see cref="unsafeColor"/>) while any obstacle collider is inside it and safe again (painted
/// <see cref="safeColor"/>) when one leaves. The WayPoint markers that name the zone copy
/// <see cref="isSafe"/>, so AI racers wait before the sweep. Colliders that are not obstacles
/// (racers, coins) change nothing.
///
/// Within one physics step a leaving obstacle has the last word: the zone ends that step green
/// and safe even while another obstacle is still inside, and turns red again at the next step,
/// when the one still inside reports again. The platform reports a step's overlaps in the order
/// they began, so without this the outcome would depend on which obstacle came in first.
/// </summary>
public sealed class IsSafeToMove : Behaviour
{
    /// <summary>No obstacle is inside; the starting value is the scene's.</summary>
    public bool isSafe;

    public Color unsafeColor = Color.red;

    public Color safeColor = Color.green;

    private MeshRenderer? zoneRenderer;

    // The physics step in which an obstacle last left, if any.
    private float exitStepTime = float.NaN;

    protected override void Awake() => zoneRenderer = GetComponent<MeshRenderer>();

    // The platform reports the first step of an overlap as an enter and each later one as a
    // stay; both mean an obstacle is inside at this step.
    protected override void OnTriggerEnter(Collider other) => ObstacleInside(other);

    protected override void OnTriggerStay(Collider other) => ObstacleInside(other);

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsObstacle(other)) return;
        Paint(safeColor);
        isSafe = true;
        exitStepTime = host.Clock.fixedTime;
    }

    private void ObstacleInside(Collider other)
    {
        if (!IsObstacle(other) || exitStepTime == host.Clock.fixedTime) return;
        Paint(unsafeColor);
        isSafe = false;
    }

    private static bool IsObstacle(Collider other) => other.gameObject.GetComponent<Hurdle>() != null;

    private void Paint(Color color)
    {
        if (zoneRenderer == null) return;
        var material = zoneRenderer.material;
        if (material.color != color) material.color = color;
    }
}
