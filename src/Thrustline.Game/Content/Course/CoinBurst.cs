/*
 * Builds the gold burst shown where a coin is taken. Register stores Build in the host's templates
 * under the CollectAble.CoinsParticles key, so it has to run before that template is looked up.
 * Build returns a root that carries the sparkles, with a child that carries the flash; neither
 * effect loops.
 */
using Thrustline.Game.Course;
using Thrustline.Platform.Core;
using Thrustline.Platform.Effects;
using Thrustline.Platform.Rendering;

namespace Thrustline.Game.Content.Course;

/// <summary>The "CoinsParticles" template: one burst of gold sparkles where a coin was taken.
/// Each scene keeps a few in a <see cref="CoinBurstPool"/>.</summary>
public static class CoinBurst
{
    public static void Register(GameHost host) => host.Templates.Register(CollectAble.CoinsParticles, Build);

    public static SceneObject Build()
    {
        var o = new SceneObject(CollectAble.CoinsParticles);
        var fx = o.AddComponent<ParticleEffect>();
        fx.loop = false;
        fx.duration = 0.4f;
        // With no steady rate, the sparkles come from the burst alone: 28 of them, within the cap
        // of 32 set below.
        fx.emission.rateOverTime = 0f;
        fx.emission.burstCount = 28;
        fx.shape = EmitShape.Sphere;
        fx.shapeRadius = 0.25f;
        fx.startLifetime = new FloatRange(0.45f, 0.85f);
        fx.startSpeed = new FloatRange(2.5f, 4.8f);
        fx.startSize = new FloatRange(0.16f, 0.32f);
        fx.sizeOverLifetime = new FloatRamp(1f, 0.15f);
        fx.gravityModifier = 0.55f;
        fx.drag = 1.2f;
        // World space leaves sparkles already in flight where they are if the object moves.
        fx.simulationSpace = ParticleSpace.World;
        fx.blend = ParticleBlend.Additive;
        fx.maxParticles = 32;
        fx.colorOverLifetime = new ParticleGradient(
            (0f, new Color(1f, 0.95f, 0.6f, 1f)),
            (0.3f, new Color(1f, 0.78f, 0.2f, 0.9f)),
            (1f, new Color(1f, 0.5f, 0.05f, 0f)));

        // A short flash of light behind the sparkles.
        var flash = new SceneObject("Flash", o.transform);
        // The flash needs its own effect because its single, motionless particle has a different
        // size, lifetime and colour from the sparkles.
        var glow = flash.AddComponent<ParticleEffect>();
        glow.loop = false;
        glow.duration = 0.2f;
        glow.emission.rateOverTime = 0f;
        glow.emission.burstCount = 1;
        glow.startSpeed = new FloatRange(0f, 0f);
        glow.startLifetime = new FloatRange(0.25f, 0.25f);
        glow.startSize = new FloatRange(1.6f, 1.6f);
        glow.sizeOverLifetime = new FloatRamp(0.6f, 1.4f);
        glow.blend = ParticleBlend.Additive;
        glow.maxParticles = 1;
        glow.colorOverLifetime = new ParticleGradient(
            (0f, new Color(1f, 0.9f, 0.5f, 0.9f)),
            (1f, new Color(1f, 0.7f, 0.2f, 0f)));
        return o;
    }
}
