using System.Numerics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Rendering;

namespace Thrustline.Game.Content.Course;

/// <summary>
/// The start and finish gates: a post on each side of the lanes with a beam across, a tall flag
/// panel on the far post that faces the race camera (the beam alone is seen end-on from the
/// side), lamps on the posts and a line across the track. The start wears blue with green lamps,
/// the finish a checker with white lamps; neither has a collider, so no racer can hit one.
/// </summary>
public static class GateBuilder
{
    public const float Height = 7f;
    public const string StartName = "Start gate";
    public const string FinishName = "Finish gate";

    /// <summary>The start gate at <paramref name="x"/> along the section.</summary>
    public static SceneObject Start(Transform section, CoursePalette p, LaneSpan lanes, float x) =>
        Build(section, p, lanes, x, StartName, p.Banner, p.Banner, p.Line, p.Go);

    /// <summary>The finish gate at <paramref name="x"/> along the section.</summary>
    public static SceneObject Finish(Transform section, CoursePalette p, LaneSpan lanes, float x) =>
        Build(section, p, lanes, x, FinishName, p.FinishBeam, p.FinishFlag, p.Checker, p.GateLight);

    private static SceneObject Build(Transform section, CoursePalette p, LaneSpan lanes, float x, string name, Material beam, Material flag, Material line, Material lamp)
    {
        var gate = Parts.Node(name, section, new Vector3(x, 0f, 0f));
        var t = gate.transform;
        var near = lanes.near - 1f;
        var far = lanes.far + 1f;
        foreach (var z in (ReadOnlySpan<float>)[near, far])
        {
            Parts.Shape(PrimitiveType.Cylinder, t, "Gate post", new Vector3(0f, Height / 2f, z), new Vector3(0.55f, Height / 2f, 0.55f), p.DarkSteel);
            Parts.Shape(PrimitiveType.Sphere, t, "Gate lamp", new Vector3(0f, Height + 0.35f, z), new Vector3(0.75f), lamp, shadows: false);
        }
        Parts.Shape(PrimitiveType.Cube, t, "Gate beam", new Vector3(0f, Height - 0.4f, lanes.mid), new Vector3(0.5f, 1.3f, far - near + 0.6f), beam);
        // The flag hangs beside the far post, behind the racers so it never hides them, and shows its face to the camera.
        Parts.Shape(PrimitiveType.Cube, t, "Gate flag", new Vector3(0.95f, Height - 2.2f, far - 0.1f), new Vector3(1.4f, 3.6f, 0.12f), flag);
        Parts.Shape(PrimitiveType.Cube, t, "Gate line", new Vector3(0f, 0.02f, lanes.mid), new Vector3(1f, 0.05f, lanes.depth + 0.4f), line, shadows: false);
        return gate;
    }
}
