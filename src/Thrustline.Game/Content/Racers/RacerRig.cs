using Thrustline.Platform.Animation;
using Thrustline.Platform.Audio;
using Thrustline.Platform.Core;
using Thrustline.Platform.Effects;
using Thrustline.Platform.Physics;

namespace Thrustline.Game.Content.Racers;

/// <summary>What a built racer is made of, for the controller that is put on it.</summary>
public sealed record RacerRig(
    SceneObject root,
    Rigidbody body,
    CapsuleCollider rootCollider,
    AudioSource audioSource,
    Animator animator,
    ParticleEffect flame,
    ParticleEffect steam);
