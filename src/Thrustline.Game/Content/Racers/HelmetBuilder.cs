using System.Numerics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Rendering;

namespace Thrustline.Game.Content.Racers;

/// <summary>
/// The head: neck, a chin showing under a round helmet, the visor of the character's cut and what
/// crowns its helmet. Drawn parts only; the head bone's collider stays the same ball for everyone.
/// </summary>
public static class HelmetBuilder
{
    /// <summary>How much larger than the head bone's ball the helmet is drawn: a big head reads
    /// from far away and makes the figure friendlier.</summary>
    public const float Scale = 1.18f;

    public static void Build(SceneObject head, RacerMaterials m, CharacterShape shape)
    {
        RacerSkeleton.Part(head, PrimitiveType.Cylinder, new(0f, 0.02f, 0f), new(0.11f, 0.04f, 0.11f), m.skin, "Neck");
        var helmet = new SceneObject("HelmetParts", head.transform) { layer = head.layer };
        helmet.transform.localScale = new Vector3(Scale);
        RacerSkeleton.Part(helmet, PrimitiveType.Sphere, new(0f, 0.13f, 0.02f), new(0.24f, 0.25f, 0.24f), m.skin, "Face");
        RacerSkeleton.Part(helmet, PrimitiveType.Sphere, new(0f, 0.18f, -0.015f), new(0.32f, 0.3f, 0.33f), m.helmet, "Helmet");
        Visor(helmet, m, shape.visor);
        Top(helmet, m, shape.top);
    }

    /// <summary>The band and slit are spheres a shade larger than the helmet and pushed forward, so they
    /// wrap round its front and sides and sink into it at the back; the bubble shows its front only.</summary>
    private static void Visor(SceneObject head, RacerMaterials m, VisorStyle style)
    {
        switch (style)
        {
            case VisorStyle.Goggles:
                RacerSkeleton.Part(head, PrimitiveType.Sphere, new(-0.065f, 0.18f, 0.135f), new(0.11f, 0.1f, 0.055f), m.visor, "VisorL");
                RacerSkeleton.Part(head, PrimitiveType.Sphere, new(0.065f, 0.18f, 0.135f), new(0.11f, 0.1f, 0.055f), m.visor, "VisorR");
                break;
            case VisorStyle.Slit:
                RacerSkeleton.Part(head, PrimitiveType.Sphere, new(0f, 0.19f, 0f), new(0.332f, 0.065f, 0.34f), m.visor, "Visor");
                break;
            case VisorStyle.Full:
                RacerSkeleton.Part(head, PrimitiveType.Sphere, new(0f, 0.16f, 0.04f), new(0.28f, 0.22f, 0.28f), m.visor, "Visor");
                break;
            default:
                RacerSkeleton.Part(head, PrimitiveType.Sphere, new(0f, 0.18f, 0f), new(0.332f, 0.14f, 0.34f), m.visor, "Visor");
                break;
        }
    }

    private static void Top(SceneObject head, RacerMaterials m, HelmetTop top)
    {
        switch (top)
        {
            case HelmetTop.EarPods:
                for (var side = -1; side <= 1; side += 2)
                    RacerSkeleton.Part(head, PrimitiveType.Cylinder, new(0.165f * side, 0.17f, -0.01f), new(0.12f, 0.025f, 0.12f), new(0f, 0f, 90f), m.suit, side < 0 ? "EarPodL" : "EarPodR");
                break;
            case HelmetTop.Antenna:
                RacerSkeleton.Part(head, PrimitiveType.Cylinder, new(0.07f, 0.38f, -0.05f), new(0.018f, 0.07f, 0.018f), m.metal, "Antenna");
                RacerSkeleton.Part(head, PrimitiveType.Sphere, new(0.07f, 0.46f, -0.05f), new(0.07f, 0.07f, 0.07f), m.suit, "AntennaTip");
                break;
            case HelmetTop.Fin:
                RacerSkeleton.Part(head, PrimitiveType.Sphere, new(0f, 0.3f, -0.04f), new(0.05f, 0.16f, 0.34f), m.suit, "Fin");
                break;
            case HelmetTop.Spikes:
                // Front to back, swept further back the further back they sit, like a flame in the wind.
                ReadOnlySpan<Vector3> at = [new(0f, 0.33f, 0.05f), new(0f, 0.34f, -0.04f), new(0f, 0.3f, -0.12f)];
                ReadOnlySpan<float> sweep = [-20f, -40f, -65f];
                ReadOnlySpan<float> size = [0.12f, 0.17f, 0.14f];
                for (var i = 0; i < at.Length; i++)
                    RacerSkeleton.Part(head, PrimitiveType.Sphere, at[i], new(0.07f, size[i], 0.07f), new(sweep[i], 0f, 0f), m.suit, $"Spike{i}");
                break;
            case HelmetTop.Horns:
                // A thick base reaching out and a thinner tip turning up: a horn rather than a stalk.
                for (var side = -1; side <= 1; side += 2)
                {
                    RacerSkeleton.Part(head, PrimitiveType.Sphere, new(0.15f * side, 0.3f, 0.03f), new(0.08f, 0.15f, 0.08f), new(0f, 0f, -60f * side), m.trim, side < 0 ? "HornL" : "HornR");
                    RacerSkeleton.Part(head, PrimitiveType.Sphere, new(0.235f * side, 0.375f, 0.03f), new(0.05f, 0.12f, 0.05f), new(0f, 0f, -15f * side), m.trim, side < 0 ? "HornTipL" : "HornTipR");
                }
                break;
        }
    }
}
