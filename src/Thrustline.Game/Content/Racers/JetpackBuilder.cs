using System.Numerics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Effects;
using Thrustline.Platform.Rendering;

namespace Thrustline.Game.Content.Racers;

/// <summary>
/// The jetpack on the racer's back, in the character's style (twin tanks, a rocket, or tanks with
/// wings), always with two nozzles pointing down, a flame at each nozzle and steam beneath them.
/// The first nozzle's flame is the effect the controllers switch; the second flame and the steam
/// hang below it, so playing and clearing it covers all three.
/// </summary>
public static class JetpackBuilder
{
    private const float NozzleX = 0.095f;
    private const float BackZ = -0.25f;

    public static (ParticleEffect Flame, ParticleEffect Steam) Build(Transform chest, RacerMaterials m, JetpackStyle style)
    {
        var pack = new SceneObject("Jetpack", chest) { layer = chest.gameObject.layer };
        pack.transform.localPosition = new(0f, 0.16f, BackZ);

        if (style == JetpackStyle.Rocket) Rocket(pack, m);
        else Tanks(pack, m);
        if (style == JetpackStyle.Wings) Wings(pack, m);
        for (var side = -1; side <= 1; side += 2)
        {
            var x = NozzleX * side;
            RacerSkeleton.Part(pack, PrimitiveType.Cylinder, new(x, -0.215f, 0f), new(0.1f, 0.05f, 0.1f), m.metal, side < 0 ? "NozzleL" : "NozzleR");
            RacerSkeleton.Part(pack, PrimitiveType.Cylinder, new(x, -0.275f, 0f), new(0.13f, 0.015f, 0.13f), m.glow, side < 0 ? "NozzleRimL" : "NozzleRimR");
        }

        // Effects emit along their +z: turned to point down out of the nozzles.
        var down = Euler.FromDegrees(90f, 0f, 0f);
        var flameObject = new SceneObject("JetFlame", pack.transform);
        flameObject.transform.localPosition = new(-NozzleX, -0.29f, 0f);
        flameObject.transform.localRotation = down;
        var flame = Flame(flameObject);

        var second = new SceneObject("JetFlame2", flameObject.transform);
        second.transform.localPosition = new(2f * NozzleX, 0f, 0f);
        second.AddComponent<EmissionFollower>().leader = flame;
        Flame(second);

        var steamObject = new SceneObject("JetSteam", flameObject.transform);
        steamObject.transform.localPosition = new(NozzleX, 0f, 0.12f);
        var steam = Steam(steamObject);
        return (flame, steam);
    }

    /// <summary>Two rounded tanks with coloured caps on a back plate.</summary>
    private static void Tanks(SceneObject pack, RacerMaterials m)
    {
        RacerSkeleton.Part(pack, PrimitiveType.Capsule, new(0f, 0.01f, 0.075f), new(0.36f, 0.17f, 0.06f), m.jetpack, "BackPlate");
        for (var side = -1; side <= 1; side += 2)
        {
            var x = NozzleX * side;
            RacerSkeleton.Part(pack, PrimitiveType.Capsule, new(x, 0.01f, 0f), new(0.17f, 0.22f, 0.17f), m.jetpack, side < 0 ? "TankL" : "TankR");
            RacerSkeleton.Part(pack, PrimitiveType.Sphere, new(x, 0.2f, 0f), new(0.15f, 0.11f, 0.15f), m.trim, side < 0 ? "TankCapL" : "TankCapR");
            RacerSkeleton.Part(pack, PrimitiveType.Cylinder, new(x, -0.06f, 0f), new(0.18f, 0.018f, 0.18f), m.trim, side < 0 ? "TankBandL" : "TankBandR");
        }
    }

    /// <summary>One tall rocket body with a pointed nose and two swept fins.</summary>
    private static void Rocket(SceneObject pack, RacerMaterials m)
    {
        RacerSkeleton.Part(pack, PrimitiveType.Capsule, new(0f, -0.01f, -0.01f), new(0.25f, 0.23f, 0.23f), m.jetpack, "Rocket");
        RacerSkeleton.Part(pack, PrimitiveType.Sphere, new(0f, 0.25f, -0.01f), new(0.2f, 0.3f, 0.19f), m.trim, "RocketNose");
        RacerSkeleton.Part(pack, PrimitiveType.Cylinder, new(0f, 0.07f, -0.01f), new(0.26f, 0.02f, 0.24f), m.trim, "RocketBand");
        RacerSkeleton.Part(pack, PrimitiveType.Sphere, new(0f, 0.02f, -0.125f), new(0.09f, 0.09f, 0.03f), m.visor, "RocketPort");
        for (var side = -1; side <= 1; side += 2)
            RacerSkeleton.Part(pack, PrimitiveType.Sphere, new(0.14f * side, -0.14f, -0.03f), new(0.04f, 0.22f, 0.17f), new(-20f, 0f, 25f * side), m.trim, side < 0 ? "FinL" : "FinR");
    }

    /// <summary>Two broad wings beside the tanks, swept out and back.</summary>
    private static void Wings(SceneObject pack, RacerMaterials m)
    {
        for (var side = -1; side <= 1; side += 2)
            RacerSkeleton.Part(pack, PrimitiveType.Sphere, new(0.26f * side, 0.08f, -0.03f), new(0.13f, 0.42f, 0.04f), new(-25f, 0f, -58f * side), m.trim, side < 0 ? "WingL" : "WingR");
    }

    private static ParticleEffect Flame(SceneObject o)
    {
        var e = o.AddComponent<ParticleEffect>();
        e.playOnAwake = false;
        e.maxParticles = 160;
        e.emission.rateOverTime = 140f;
        e.duration = 1f;
        e.startLifetime = new(0.14f, 0.24f);
        e.startSpeed = new(4f, 5.5f);
        e.startSize = new(0.17f, 0.25f);
        e.sizeOverLifetime = new(1f, 0.35f);
        e.startColor = Color.white;
        // Yellow at the nozzle, orange, then red as it dies. Blended by alpha rather than added,
        // so the flame keeps its colour against a bright sky instead of washing out to white.
        e.colorOverLifetime = new ParticleGradient(
            (0f, new Color(1f, 0.92f, 0.55f, 0.95f)),
            (0.25f, new Color(1f, 0.6f, 0.12f, 0.9f)),
            (0.65f, new Color(0.95f, 0.28f, 0.05f, 0.7f)),
            (1f, new Color(0.6f, 0.1f, 0.03f, 0f)));
        e.shape = EmitShape.Cone;
        e.shapeAngle = 7f;
        e.shapeRadius = 0.03f;
        e.simulationSpace = ParticleSpace.Local;
        e.blend = ParticleBlend.Alpha;
        return e;
    }

    private static ParticleEffect Steam(SceneObject o)
    {
        var e = o.AddComponent<ParticleEffect>();
        e.playOnAwake = false;
        e.maxParticles = 120;
        e.emission.rateOverTime = 45f;
        e.duration = 1f;
        e.startLifetime = new(0.5f, 0.9f);
        e.startSpeed = new(1.5f, 2.6f);
        e.startSize = new(0.18f, 0.28f);
        e.sizeOverLifetime = new(1f, 3.2f);
        e.startColor = new Color(0.92f, 0.94f, 0.97f, 0.55f);
        e.colorOverLifetime = new ParticleGradient((0f, Color.white), (1f, Color.white.WithAlpha(0f)));
        e.shape = EmitShape.Cone;
        e.shapeAngle = 28f;
        e.shapeRadius = 0.1f;
        e.drag = 2.2f;
        e.gravityModifier = -0.06f;
        e.simulationSpace = ParticleSpace.World;
        e.blend = ParticleBlend.Alpha;
        return e;
    }
}
