using System.Numerics;
using Thrustline.Game.Course;
using Thrustline.Platform.Core;
using Thrustline.Platform.Physics;
using Thrustline.Platform.Rendering;

namespace Thrustline.Game.Content.Course;

/// <summary>
/// A sliding wall: a striped steel panel that runs up and down (or back and forth) on rails
/// under a housing, opening and closing a gap for the racers. The panel is a kinematic body and
/// an obstacle.
/// </summary>
public static class SlidingWallBuilder
{
    /// <param name="centre">The panel's centre at rest, in the section's space.</param>
    public static loopMovement Build(Transform section, CoursePalette palette, LaneSpan lanes, Vector3 centre, float width, float height,
        MovementAxis axis, float delta, float speed, bool inverse)
    {
        var top = centre.Y + height / 2f + (axis == MovementAxis.Y_Axis ? delta : 0f) + 0.5f;
        var frame = Parts.Node("Wall frame", section, new Vector3(centre.X, 0f, 0f));
        // The housing is solid, so nobody flies through it, but it is no obstacle.
        Parts.Shape(PrimitiveType.Cube, frame.transform, "Housing", new Vector3(0f, top, lanes.mid), new Vector3(width + 1.2f, 0.9f, lanes.depth + 1.4f),
            palette.Hazard(width + 1.2f, 0.9f, orange: true)).AddComponent<BoxCollider>();
        // The rails stand behind the course only, clear of the camera's view of the racers.
        foreach (var dx in (ReadOnlySpan<float>)[-width / 2f - 0.25f, width / 2f + 0.25f])
            Parts.Shape(PrimitiveType.Cube, frame.transform, "Rail", new Vector3(dx, top / 2f, lanes.far + 0.45f), new Vector3(0.3f, top, 0.3f), palette.DarkSteel);

        var panel = Parts.Node("Sliding wall", section, centre with { Z = lanes.mid });
        panel.AddComponent<Rigidbody>().isKinematic = true;
        panel.AddComponent<BoxCollider>().size = new Vector3(width, height, lanes.depth);
        panel.AddComponent<Hurdle>();
        var t = panel.transform;
        Parts.Shape(PrimitiveType.Cube, t, "Face", Vector3.Zero, new Vector3(width, height, lanes.depth), palette.Hazard(width, height));
        foreach (var dy in (ReadOnlySpan<float>)[-height / 2f + 0.15f, height / 2f - 0.15f])
            Parts.Shape(PrimitiveType.Cube, t, "Edge", new Vector3(0f, dy, 0f), new Vector3(width + 0.12f, 0.3f, lanes.depth + 0.12f), palette.DarkSteel);
        foreach (var dy in (ReadOnlySpan<float>)[-height / 4f, height / 4f])
            Parts.Shape(PrimitiveType.Sphere, t, "Rivet", new Vector3(0f, dy, -lanes.depth / 2f - 0.05f), new Vector3(0.28f), palette.Bolt);

        var slider = panel.AddComponent<loopMovement>();
        slider.movementAxis = axis;
        slider.delta = delta;
        slider.speed = speed;
        slider.isInverse = inverse;
        return slider;
    }
}
