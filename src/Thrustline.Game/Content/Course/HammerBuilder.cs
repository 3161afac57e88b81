using System.Numerics;
using Thrustline.Game.Course;
using Thrustline.Platform.Core;
using Thrustline.Platform.Physics;
using Thrustline.Platform.Rendering;

namespace Thrustline.Game.Content.Course;

/// <summary>
/// A pendulum hammer: a striped barrel on two steel arms, swinging along the course about an
/// axle between two posts. The swinging part is a kinematic body; its arms and barrel are
/// obstacles.
/// </summary>
public static class HammerBuilder
{
    public const float HeadRadius = 0.9f;
    public const float ArmWidth = 0.32f;

    /// <param name="pivot">The axle, in the section's space.</param>
    /// <param name="reach">Axle to the barrel's centre.</param>
    public static PendulumMovement Build(Transform section, CoursePalette palette, LaneSpan lanes, Vector3 pivot, float reach,
        float delta, float speed, bool inverse)
    {
        // One post behind the course carries the axle's beam over the lanes, so nothing stands
        // between the camera and the racers.
        var gantry = Parts.Node("Hammer gantry", section, new Vector3(pivot.X, 0f, 0f));
        var postHeight = pivot.Y + 0.8f;
        var postZ = lanes.far + 0.7f;
        Parts.Shape(PrimitiveType.Cylinder, gantry.transform, "Post", new Vector3(0f, postHeight / 2f, postZ), new Vector3(0.6f, postHeight / 2f, 0.6f), palette.DarkSteel);
        Parts.Shape(PrimitiveType.Cube, gantry.transform, "Foot", new Vector3(0f, 0.15f, postZ), new Vector3(1.6f, 0.3f, 1.6f), palette.DarkSteel);
        var beamNear = lanes.near - 0.6f;
        // The beam is solid (a racer flying into it bumps its head) but it is no obstacle.
        Parts.Shape(PrimitiveType.Cube, gantry.transform, "Beam", new Vector3(0f, pivot.Y + 0.55f, (beamNear + postZ) / 2f), new Vector3(0.7f, 0.55f, postZ - beamNear + 0.6f),
            palette.Hazard(0.7f, 0.55f, orange: true)).AddComponent<BoxCollider>();
        foreach (var z in (ReadOnlySpan<float>)[lanes.near - 0.3f, lanes.far + 0.3f])
            Parts.Shape(PrimitiveType.Cube, gantry.transform, "Hanger", new Vector3(0f, pivot.Y + 0.2f, z), new Vector3(0.5f, 0.8f, 0.2f), palette.DarkSteel);

        var swing = Parts.Node("Hammer", section, pivot with { Z = lanes.mid });
        swing.AddComponent<Rigidbody>().isKinematic = true;
        var t = swing.transform;
        Parts.Shape(PrimitiveType.Cylinder, t, "Axle", Vector3.Zero, new Vector3(0.5f, (lanes.depth + 1f) / 2f, 0.5f), palette.Steel, Parts.AlongZ);
        // The arms run along the edges of the lane band, clear of every racer's lane: only the barrel sweeps the lanes.
        foreach (var z in (ReadOnlySpan<float>)[-(lanes.depth / 2f - 0.2f), lanes.depth / 2f - 0.2f])
        {
            var arm = Parts.Shape(PrimitiveType.Cube, t, "Arm", new Vector3(0f, -reach / 2f, z), new Vector3(ArmWidth, reach, ArmWidth), palette.Steel);
            Obstacle(arm);
            Parts.Shape(PrimitiveType.Sphere, t, "Bolt", new Vector3(0f, 0f, z), new Vector3(0.42f), palette.Bolt);
        }

        var headLength = lanes.depth;
        var head = Parts.Shape(PrimitiveType.Cylinder, t, "Barrel", new Vector3(0f, -reach, 0f), new Vector3(HeadRadius * 2f, headLength / 2f, HeadRadius * 2f),
            palette.Hazard(MathF.PI * HeadRadius * 2f, headLength), Parts.AlongZ);
        // The collider is a box in the barrel's own (unscaled) space: 1 × 2 × 1 fills the cylinder's bounds.
        head.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 1f);
        head.AddComponent<Hurdle>();
        foreach (var z in (ReadOnlySpan<float>)[-headLength / 2f, headLength / 2f])
            Parts.Shape(PrimitiveType.Cylinder, t, "Band", new Vector3(0f, -reach, z), new Vector3(HeadRadius * 2.12f, 0.12f, HeadRadius * 2.12f), palette.DarkSteel, Parts.AlongZ);

        var pendulum = swing.AddComponent<PendulumMovement>();
        pendulum.movementAxis = RotationAxis.Z_Axis;
        pendulum.delta = delta;
        pendulum.speed = speed;
        pendulum.isInverse = inverse;
        return pendulum;
    }

    private static void Obstacle(SceneObject part)
    {
        part.AddComponent<BoxCollider>();
        part.AddComponent<Hurdle>();
    }
}
