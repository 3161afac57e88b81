using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Rendering;

namespace Thrustline.Game.Racers;

/// <summary>
/// The level's path generator for the AI racers. The course lays out waypoint groups in course
/// order, each group's children being alternative lanes; a path takes one lane per group. The
/// chosen waypoints are painted in one of two path colours, so a developer with the waypoints
/// shown can tell two racers' lines apart.
/// </summary>
public sealed class WaypointHandler : Behaviour
{
    /// <summary>The waypoint groups, in course order.</summary>
    public List<Transform> waypointsParent = [];

    /// <summary>The path colours; the first two are used, in turn.</summary>
    public List<Material> Paths = [];

    /// <summary>The colour of waypoints on no current path.</summary>
    public Material? defaultMaterial;

    /// <summary>The previous group's waypoint was linked, so the next group keeps its lane.</summary>
    public bool stopAbleWayPoint;

    /// <summary>The lane chosen for the current group; carried over a linked waypoint, even into the next call.</summary>
    public int randomNum;

    /// <summary>The path-colour counter: 1 or 2 once a path has been made.</summary>
    public int path;

    protected override void Start() => ShowWaypoints(AiWaypointDisplay.For(host).visible);

    /// <summary>A new random path: one waypoint per group, in course order. The argument (the
    /// racer's current path) is not read; a new path never depends on the old one.</summary>
    public List<Transform> GeneratePath(List<Transform>? currentPath)
    {
        path++;
        if (path > 2)
        {
            // At most two paths are coloured at a time: the third starts over from plain waypoints.
            path = 1;
            waypointMat();
        }

        var result = new List<Transform>(waypointsParent.Count);
        var colour = path - 1 < Paths.Count ? Paths[path - 1] : null;
        if (colour == null) Log.Warning($"WaypointHandler: no path colour {path}; the path is left unpainted.");
        foreach (var group in waypointsParent)
        {
            if (group == null)
            {
                Log.Warning("WaypointHandler: an empty entry in the waypoint groups is skipped.");
                continue;
            }
            if (stopAbleWayPoint) stopAbleWayPoint = false;
            else randomNum = Rng.Range(0, group.childCount);

            // A carried lane this group does not have adds nothing, and the carry ends here.
            if (randomNum >= group.childCount) continue;
            var waypoint = group.GetChild(randomNum);
            Paint(waypoint, colour);
            result.Add(waypoint);
            stopAbleWayPoint = IsWaypointInHurdle(waypoint);
        }
        return result;
    }

    /// <summary>True for a waypoint whose marker is linked (it lies inside a hurdle section).</summary>
    public bool IsWaypointInHurdle(Transform waypoint) => waypoint.gameObject.GetComponent<WayPoint>() is { isLinked: true };

    /// <summary>Paints every waypoint of every group in the default colour.</summary>
    public void waypointMat()
    {
        foreach (var group in waypointsParent)
        {
            if (group == null) continue;
            for (var i = 0; i < group.childCount; i++) Paint(group.GetChild(i), defaultMaterial);
        }
    }

    private static void Paint(Transform waypoint, Material? material)
    {
        if (material == null) return;
        if (waypoint.gameObject.GetComponent<MeshRenderer>() is { } renderer) renderer.sharedMaterial = material;
    }

    /// <summary>Draws or hides every waypoint; their colours are kept either way.</summary>
    public void ShowWaypoints(bool visible)
    {
        foreach (var group in waypointsParent)
        {
            if (group == null) continue;
            for (var i = 0; i < group.childCount; i++)
            {
                if (group.GetChild(i).gameObject.GetComponent<MeshRenderer>() is { } renderer) renderer.enabled = visible;
            }
        }
    }
}
