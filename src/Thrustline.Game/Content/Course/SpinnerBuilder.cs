using System.Numerics;
using Thrustline.Game.Course;
using Thrustline.Platform.Core;
using Thrustline.Platform.Physics;
using Thrustline.Platform.Rendering;

namespace Thrustline.Game.Content.Course;

/// <summary>
/// A spinning bar (or a cross of bars) on a hub held by a post behind the course. The hub is a
/// kinematic body turned by a <see cref="Rotator"/> about the course's depth axis; the bars are
/// obstacles.
/// </summary>
public static class SpinnerBuilder
{
    public const float BarThickness = 0.55f;

    /// <param name="hub">The hub's centre, in the section's space.</param>
    /// <param name="length">Tip to tip of each bar.</param>
    /// <param name="bars">1 for one bar, 2 for a cross.</param>
    /// <param name="rate">Degrees per second (negative turns the other way).</param>
    public static Rotator Build(Transform section, CoursePalette palette, LaneSpan lanes, Vector3 hub, float length, int bars, float rate, float speed)
    {
        var stand = Parts.Node("Spinner stand", section, new Vector3(hub.X, 0f, lanes.far + 0.7f));
        Parts.Shape(PrimitiveType.Cube, stand.transform, "Post", new Vector3(0f, hub.Y / 2f, 0f), new Vector3(0.7f, hub.Y, 0.7f), palette.DarkSteel);
        Parts.Shape(PrimitiveType.Cube, stand.transform, "Foot", new Vector3(0f, 0.15f, 0f), new Vector3(2f, 0.3f, 1.4f), palette.DarkSteel);

        var spinner = Parts.Node("Spinner", section, hub with { Z = lanes.mid });
        spinner.AddComponent<Rigidbody>().isKinematic = true;
        var t = spinner.transform;
        Parts.Shape(PrimitiveType.Cylinder, t, "Hub", Vector3.Zero, new Vector3(1.3f, (lanes.depth + 1.4f) / 2f, 1.3f), palette.DarkSteel, Parts.AlongZ);
        Parts.Shape(PrimitiveType.Cylinder, t, "Cap", new Vector3(0f, 0f, -lanes.depth / 2f - 0.72f), new Vector3(0.8f, 0.06f, 0.8f), palette.Bolt, Parts.AlongZ);

        var count = Math.Clamp(bars, 1, 3);
        var barMaterial = palette.Hazard(length, BarThickness);
        for (var i = 0; i < count; i++)
        {
            var angle = MathF.PI * i / count;
            var bar = Parts.Shape(PrimitiveType.Cube, t, "Bar", Vector3.Zero, new Vector3(length, BarThickness, lanes.depth - 0.3f), barMaterial,
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle));
            bar.AddComponent<BoxCollider>();
            bar.AddComponent<Hurdle>();
            foreach (var end in (ReadOnlySpan<float>)[-0.5f, 0.5f])
            {
                Parts.Shape(PrimitiveType.Cube, bar.transform, "Tip", new Vector3(end, 0f, 0f), new Vector3(0.3f / length, 1.25f, 1.02f), palette.DarkSteel);
            }
        }

        var rotator = spinner.AddComponent<Rotator>();
        rotator.spaceType = SpaceType.Self;
        rotator.rotation = new Vector3(0f, 0f, rate);
        rotator.speed = speed;
        return rotator;
    }
}
