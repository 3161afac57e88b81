using System.Numerics;
using Thrustline.Platform.Animation;
using Thrustline.Platform.Core;
using Thrustline.Platform.Physics;
using Thrustline.Platform.Rendering;

namespace Thrustline.Game.Content.Racers;

/// <summary>
/// The racer's humanoid rig: twelve bone objects, each drawn with rounded lit primitives in the
/// character's colours and each a ragdoll bone (a collider with its own rigid body, joined to
/// its parent bone by a limited joint). The figure stands on the origin, about two units tall,
/// facing +z of its own frame; the jetpack rides on the chest's back.
/// </summary>
public static class RacerSkeleton
{
    /// <summary>Builds the bones under <paramref name="model"/>, binds them to the animator and
    /// returns the chest, where the jetpack goes.</summary>
    public static Transform Build(Transform model, RacerMaterials m, CharacterShape shape, Animator animator, int layer)
    {
        var hips = Bone("Hips", model, new(0f, 0.98f, 0f), 0.15f, layer);
        BoxShape(hips, new(0.34f, 0.2f, 0.22f), Vector3.Zero);
        Part(hips, PrimitiveType.Sphere, new(0f, -0.01f, 0f), new(0.37f, 0.27f, 0.26f), m.suit);
        Part(hips, PrimitiveType.Cylinder, new(0f, 0.06f, 0f), new(0.37f, 0.028f, 0.26f), m.trim, "Belt");
        Part(hips, PrimitiveType.Sphere, new(0f, 0.06f, 0.125f), new(0.09f, 0.07f, 0.04f), m.jetpack, "Buckle");

        var spine = Bone("Spine", hips.transform, new(0f, 0.1f, 0f), 0.1f, layer);
        BoxShape(spine, new(0.3f, 0.22f, 0.2f), new(0f, 0.1f, 0f));
        Part(spine, PrimitiveType.Capsule, new(0f, 0.1f, 0f), new(0.34f, 0.1f, 0.235f), m.suit);
        Ball(spine, hips, 20f);

        var chest = Bone("Chest", spine.transform, new(0f, 0.22f, 0f), 0.2f, layer);
        BoxShape(chest, new(0.42f, 0.36f, 0.26f), new(0f, 0.16f, 0f));
        // A flattened capsule: a torso with rounded shoulders and belly rather than a box.
        Part(chest, PrimitiveType.Capsule, new(0f, 0.13f, 0f), new(0.44f, 0.21f, 0.28f), m.suit);
        Part(chest, PrimitiveType.Cylinder, new(0f, 0.2f, 0f), new(0.455f, 0.022f, 0.295f), m.trim, "Stripe");
        Part(chest, PrimitiveType.Sphere, new(0f, 0.24f, 0.135f), new(0.1f, 0.1f, 0.035f), m.visor, "Badge");
        var pad = 0.17f * shape.shoulders;
        Part(chest, PrimitiveType.Sphere, new(0.22f, 0.3f, 0f), new(pad, pad * 0.85f, pad), m.trim, "ShoulderR");
        Part(chest, PrimitiveType.Sphere, new(-0.22f, 0.3f, 0f), new(pad, pad * 0.85f, pad), m.trim, "ShoulderL");
        Ball(chest, spine, 20f);

        var head = Bone("Head", chest.transform, new(0f, 0.38f, 0f), 0.08f, layer);
        var skull = head.AddComponent<SphereCollider>();
        skull.radius = 0.15f;
        skull.center = new(0f, 0.15f, 0f);
        HelmetBuilder.Build(head, m, shape);
        Ball(head, chest, 35f);

        Arm(chest, m, 1f, layer, animator);
        Arm(chest, m, -1f, layer, animator);
        Leg(hips, m, 1f, layer, animator);
        Leg(hips, m, -1f, layer, animator);

        animator.BindBone(HumanBone.Hips, hips.transform);
        animator.BindBone(HumanBone.Spine, spine.transform);
        animator.BindBone(HumanBone.Chest, chest.transform);
        animator.BindBone(HumanBone.Head, head.transform);
        return chest.transform;
    }

    private static void Arm(SceneObject chest, RacerMaterials m, float side, int layer, Animator animator)
    {
        var right = side > 0f;
        var upper = Bone(right ? "UpperArmR" : "UpperArmL", chest.transform, new(0.27f * side, 0.3f, 0f), 0.05f, layer);
        Limb(upper, 0.06f, 0.3f, -0.14f);
        Part(upper, PrimitiveType.Capsule, new(0f, -0.14f, 0f), new(0.135f, 0.15f, 0.135f), m.suit);
        Ball(upper, chest, 80f, -Vector3.UnitY);

        var lower = Bone(right ? "LowerArmR" : "LowerArmL", upper.transform, new(0f, -0.29f, 0f), 0.04f, layer);
        Limb(lower, 0.05f, 0.3f, -0.14f);
        Part(lower, PrimitiveType.Capsule, new(0f, -0.12f, 0f), new(0.115f, 0.13f, 0.115f), m.suit);
        Part(lower, PrimitiveType.Cylinder, new(0f, -0.2f, 0f), new(0.13f, 0.03f, 0.13f), m.trim, "Cuff");
        Part(lower, PrimitiveType.Sphere, new(0f, -0.28f, 0.01f), new(0.12f, 0.13f, 0.12f), m.boots, "Glove");
        // The elbow folds the forearm forward.
        Hinge(lower, upper, -140f, 5f);

        animator.BindBone(right ? HumanBone.UpperArmR : HumanBone.UpperArmL, upper.transform);
        animator.BindBone(right ? HumanBone.LowerArmR : HumanBone.LowerArmL, lower.transform);
    }

    private static void Leg(SceneObject hips, RacerMaterials m, float side, int layer, Animator animator)
    {
        var right = side > 0f;
        var upper = Bone(right ? "UpperLegR" : "UpperLegL", hips.transform, new(0.1f * side, -0.06f, 0f), 0.1f, layer);
        Limb(upper, 0.075f, 0.46f, -0.22f);
        Part(upper, PrimitiveType.Capsule, new(0f, -0.22f, 0f), new(0.18f, 0.23f, 0.18f), m.suit);
        Ball(upper, hips, 60f, -Vector3.UnitY);

        var lower = Bone(right ? "LowerLegR" : "LowerLegL", upper.transform, new(0f, -0.44f, 0f), 0.07f, layer);
        Limb(lower, 0.065f, 0.42f, -0.2f);
        Part(lower, PrimitiveType.Capsule, new(0f, -0.2f, 0f), new(0.15f, 0.21f, 0.15f), m.suit);
        Part(lower, PrimitiveType.Sphere, new(0f, -0.405f, 0.045f), new(0.165f, 0.15f, 0.29f), m.boots, "Boot");
        Part(lower, PrimitiveType.Cylinder, new(0f, -0.33f, 0.005f), new(0.175f, 0.022f, 0.175f), m.trim, "BootCuff");
        // The knee folds the shin backwards.
        Hinge(lower, upper, -5f, 140f);

        animator.BindBone(right ? HumanBone.UpperLegR : HumanBone.UpperLegL, upper.transform);
        animator.BindBone(right ? HumanBone.LowerLegR : HumanBone.LowerLegL, lower.transform);
    }

    private static SceneObject Bone(string name, Transform parent, Vector3 localPosition, float mass, int layer)
    {
        var bone = new SceneObject(name, parent) { layer = layer };
        bone.transform.localPosition = localPosition;
        var body = bone.AddComponent<Rigidbody>();
        body.mass = mass;
        body.isKinematic = true;
        body.drag = 0.2f;
        body.angularDrag = 1.5f;
        return bone;
    }

    private static void BoxShape(SceneObject bone, Vector3 size, Vector3 center)
    {
        var box = bone.AddComponent<BoxCollider>();
        box.size = size;
        box.center = center;
    }

    private static void Limb(SceneObject bone, float radius, float length, float centerY)
    {
        var capsule = bone.AddComponent<CapsuleCollider>();
        capsule.radius = radius;
        capsule.height = length;
        capsule.center = new(0f, centerY, 0f);
    }

    private static void Ball(SceneObject bone, SceneObject parent, float swing, Vector3? twistAxis = null)
    {
        var joint = bone.AddComponent<CharacterJoint>();
        joint.connectedBody = parent.GetComponent<Rigidbody>();
        joint.axis = twistAxis ?? Vector3.UnitY;
        joint.swingLimit = swing;
        joint.lowTwistLimit = -20f;
        joint.highTwistLimit = 20f;
    }

    private static void Hinge(SceneObject bone, SceneObject parent, float min, float max)
    {
        var joint = bone.AddComponent<HingeJoint>();
        joint.connectedBody = parent.GetComponent<Rigidbody>();
        joint.axis = Vector3.UnitX;
        joint.useLimits = true;
        joint.minAngle = min;
        joint.maxAngle = max;
    }

    /// <summary>A drawn piece of a bone: no collider, so it is no ragdoll bone of its own.</summary>
    internal static SceneObject Part(SceneObject bone, PrimitiveType shape, Vector3 position, Vector3 scale, Material material, string? name = null)
    {
        var part = Primitive.Create(shape, position, scale, material, name ?? bone.name + "Mesh", bone.transform);
        part.layer = bone.layer;
        if (Width(shape, scale) <= DetailWidth) part.GetComponent<MeshRenderer>()!.mesh = Mesh.GetCoarse(shape);
        return part;
    }

    /// <summary>
    /// Parts at most this wide (limbs, gloves, caps, nozzles) are drawn with the light meshes: with
    /// the figure 380 pixels tall, as the characters scene shows it, their facets stray from the
    /// true curve by under a pixel, and a racer keeps to about as many triangles as the boxier
    /// figure had.
    /// </summary>
    public const float DetailWidth = 0.2f;

    /// <summary>How wide a part is across its round section (a sphere: its largest size).</summary>
    private static float Width(PrimitiveType shape, Vector3 scale) => shape is PrimitiveType.Capsule or PrimitiveType.Cylinder
        ? MathF.Max(scale.X, scale.Z)
        : MathF.Max(scale.Y, MathF.Max(scale.X, scale.Z));

    /// <summary>A drawn piece turned by <paramref name="degrees"/> (x, y, z) about its centre.</summary>
    internal static SceneObject Part(SceneObject bone, PrimitiveType shape, Vector3 position, Vector3 scale, Vector3 degrees, Material material, string name)
    {
        var part = Part(bone, shape, position, scale, material, name);
        part.transform.localRotation = Euler.FromDegrees(degrees.X, degrees.Y, degrees.Z);
        return part;
    }
}
