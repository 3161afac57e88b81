using System.Numerics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Effects;
using Thrustline.Platform.Rendering;

namespace Thrustline.Game.Content.Racers;

/// <summary>
/// The jetpack on the racer's back: two tanks on a back plate, two nozzles pointing down, a flame
/// at each nozzle and steam beneath them. The first nozzle's flame is the effect the controllers
/// switch; the second flame and the steam hang below it, so playing and clearing it covers all three.
/// </summary>
public static class JetpackBuilder
{
    private const float NozzleX = 0.085f;
    private const float BackZ = -0.25f;

    public static (ParticleEffect Flame, ParticleEffect Steam) Build(Transform chest, RacerMaterials m)
    {
        var pack = new SceneObject("Jetpack", chest) { layer = chest.gameObject.layer };
        pack.transform.localPosition = new(0f, 0.16f, BackZ);

        RacerSkeleton.Part(pack, PrimitiveType.Cube, new(0f, 0f, 0.07f), new(0.34f, 0.4f, 0.06f), m.jetpack, "BackPlate");
        for (var side = -1; side <= 1; side += 2)
        {
            var x = NozzleX * side;
            RacerSkeleton.Part(pack, PrimitiveType.Cylinder, new(x, 0f, 0f), new(0.15f, 0.2f, 0.15f), m.jetpack, side < 0 ? "TankL" : "TankR");
            RacerSkeleton.Part(pack, PrimitiveType.Sphere, new(x, 0.2f, 0f), new(0.15f, 0.12f, 0.15f), m.trim, side < 0 ? "TankCapL" : "TankCapR");
            RacerSkeleton.Part(pack, PrimitiveType.Cylinder, new(x, -0.23f, 0f), new(0.1f, 0.035f, 0.1f), m.metal, side < 0 ? "NozzleL" : "NozzleR");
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
