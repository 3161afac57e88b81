using System.Numerics;
using Thrustline.Game.Content.Sound;
using Thrustline.Platform.Animation;
using Thrustline.Platform.Audio;
using Thrustline.Platform.Core;
using Thrustline.Game.Racers;
using Thrustline.Platform.Physics;

namespace Thrustline.Game.Content.Racers;

/// <summary>
/// Builds a racer, the player's or an AI's: a root that moves in x and y only and never turns
/// (rigid body, one capsule, the jetpack sound, the animator), the humanoid rig with its ragdoll
/// bones, and the jetpack with its flame and steam. The figure faces +x, the way the course runs,
/// and its feet stand on the root's origin. <see cref="BuildRacer"/> puts a controller on it.
/// </summary>
public static class RacerTemplate
{
    /// <summary>The physics layer of every racer part; racers pass through each other.</summary>
    public const int Layer = 8;

    public const float Height = 1.95f;
    public const float Radius = 0.3f;

    public static RacerRig Build(string name, CharacterLook look, string tag)
    {
        var host = GameHost.Current ?? throw new InvalidOperationException("Racers are built on a running GameHost.");
        PhysicsLayers.For(host).SetIgnored(Layer, Layer, true);
        using (host.DeferHooks())
        {
            var root = new SceneObject(name) { tag = tag, layer = Layer };

            var body = root.AddComponent<Rigidbody>();
            body.mass = RacerTuning.Mass;
            body.constraints = RacerPlane.Constraints;

            var capsule = root.AddComponent<CapsuleCollider>();
            capsule.radius = Radius;
            capsule.height = Height;
            capsule.center = new(0f, Height * 0.5f, 0f);
            // The drive and the brake alone set the racer's speed; the ground only carries it.
            capsule.friction = 0f;

            var audio = root.AddComponent<AudioSource>();
            audio.clip = SoundBank.jetpackLoop;
            audio.loop = true;
            audio.volume = RacerTuning.JetpackVolume;
            audio.playOnAwake = false;

            var animator = root.AddComponent<Animator>();
            animator.animationSet = RacerAnimationSet.Shared;

            var model = new SceneObject("Model", root.transform) { layer = Layer };
            // The rig faces its own +z; a quarter turn about y points it down the course.
            model.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

            var materials = new RacerMaterials(look);
            var chest = RacerSkeleton.Build(model.transform, materials, look.shape, animator, Layer);
            var (flame, steam) = JetpackBuilder.Build(chest, materials, look.shape.jetpack);
            return new RacerRig(root, body, capsule, audio, animator, flame, steam);
        }
    }

    /// <summary>Registers one template per character under <paramref name="prefix"/>, in shop order.</summary>
    public static void RegisterEach(GameHost host, string prefix, Func<CharacterLook, RacerBody> build)
    {
        foreach (var look in CharacterLooks.All)
        {
            var captured = look;
            host.Templates.Register(prefix + look.name, () => build(captured).gameObject);
        }
    }

    /// <summary>A racer with a <typeparamref name="T"/> on its root, wired to the rig's animator and
    /// jetpack and given its drive; <paramref name="finish"/> tunes what is the racer's own. Its
    /// hooks run once the caller's deferral (a template instantiation) ends.</summary>
    public static T BuildRacer<T>(CharacterLook look, string tag, RacerDrive drive, Action<RacerRig, T>? finish = null) where T : RacerBody, new()
    {
        var host = GameHost.Current ?? throw new InvalidOperationException("Racers are built on a running GameHost.");
        using (host.DeferHooks())
        {
            var rig = Build(look.name, look, tag);
            var racer = rig.root.AddComponent<T>();
            racer.thrust = drive.thrust;
            racer.forwardThrust = drive.forwardThrust;
            racer.maxSpeed = drive.maxSpeed;
            racer.brakeForce = drive.brakeForce;
            racer.animator = rig.animator;
            racer.jetPackParticles = rig.flame;
            racer.jetPackParticlesSteam = rig.steam;
            finish?.Invoke(rig, racer);
            return racer;
        }
    }
}
