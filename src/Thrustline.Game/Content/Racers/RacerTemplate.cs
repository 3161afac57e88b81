using System.Numerics;
using Thrustline.Game.Content.Sound;
using Thrustline.Platform.Animation;
using Thrustline.Platform.Audio;
using Thrustline.Platform.Core;
using Thrustline.Platform.Physics;

namespace Thrustline.Game.Content.Racers;

/// <summary>
/// Builds a racer, the player's or an AI's: a root that moves in x and y only and never turns
/// (rigid body, one capsule, the jetpack sound, the animator), the humanoid rig with its ragdoll
/// bones, and the jetpack with its flame and steam. The figure faces +x, the way the course runs,
/// and its feet stand on the root's origin. The controller is the caller's to add.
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
            var chest = RacerSkeleton.Build(model.transform, materials, animator, Layer);
            var (flame, steam) = JetpackBuilder.Build(chest, materials);
            return new RacerRig(root, body, capsule, audio, animator, flame, steam);
        }
    }
}
