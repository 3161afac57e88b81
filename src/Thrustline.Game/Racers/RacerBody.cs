using System.Numerics;
using Thrustline.Game.Frontend;
using Thrustline.Game.Race;
using Thrustline.Platform.Animation;
using Thrustline.Platform.Audio;
using Thrustline.Platform.Core;
using Thrustline.Platform.Effects;
using Thrustline.Platform.Physics;

namespace Thrustline.Game.Racers;

/// <summary>
/// The body every racer shares, the player's and the AI's: walking on ground and flying off it
/// (jetpack effects and animation), the idle pose, and the switch between the animated body
/// and a limp ragdoll. A bone is any collider below the root object (not on it), each with a
/// rigid body of its own. How a racer is steered, and what its jetpack sound does, is its own.
/// A part a template leaves out (a stripped-down test racer) is skipped, not a crash.
/// </summary>
public abstract class RacerBody : Behaviour
{
    public const string GroundTag = "Ground";

    /// <summary>Share of the base lift pulled down every step: the extra weight that makes flight snappy.</summary>
    public const float DownwardShare = 0.225f;

    /// <summary>Falling at this vertical speed or faster, the extra downward pull stops.</summary>
    public const float FallSpeedLimit = -15f;

    /// <summary>"WalkSpeed" while walking after a landing.</summary>
    public const float LandedWalkSpeed = 0.7f;

    public Rigidbody? rb;
    public float thrust;
    public float forwardThrust;
    public float maxSpeed;

    /// <summary>Divisor of the brake impulse −<see cref="forwardThrust"/> / brakeForce.</summary>
    public float brakeForce = 1f;

    public float movement;
    public float walkMovement;

    /// <summary>The racer is racing; its physics step does nothing while false.</summary>
    public bool isGameStarted;

    public bool isGrounded;
    public bool canSaveRagDoll = true;

    /// <summary>The impulse of the current physics step: x forward or brake, y lift.</summary>
    public Vector3 forceDirection;

    public readonly List<Collider> ragDollColldiers = [];
    public readonly List<Transform> ragDolltransforms = [];
    public Animator? animator;
    public int jetPackStateID;
    public int movingStateID;
    public int jetPackHorStateID;
    public ParticleEffect? jetPackParticles;
    public ParticleEffect? jetPackParticlesSteam;
    private ParticleEmission? emission_;
    private ParticleEmission? emissionSteam_;
    public AudioSource? audioSource;

    private readonly List<Collider> _colliderScratch = [];

    protected override void Awake()
    {
        DisableRagDoll();
        emission_ = jetPackParticles?.emission;
        emissionSteam_ = jetPackParticlesSteam?.emission;
    }

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>();
        audioSource = GetComponent<AudioSource>();
        jetPackStateID = Animator.StringToHash("Jetpack");
        movingStateID = Animator.StringToHash("WalkSpeed");
        jetPackHorStateID = Animator.StringToHash("JetpackHor");
    }

    /// <summary>The racer's own rigid body, also before its first frame has fetched <see cref="rb"/>.</summary>
    private Rigidbody? Body => rb ?? GetComponent<Rigidbody>();

    // ---- ground contact ---------------------------------------------------------------

    private bool ReactsToGround => isGameStarted || GameManager.gm is { isRoundEnded: true };

    protected sealed override void OnCollisionEnter(Collision collision)
    {
        if (!ReactsToGround || !collision.gameObject.CompareTag(GroundTag)) return;
        isGrounded = true;
        DisableJetPack();
    }

    protected sealed override void OnCollisionExit(Collision collision)
    {
        if (!ReactsToGround || !collision.gameObject.CompareTag(GroundTag)) return;
        isGrounded = false;
        EnableJetPack();
    }

    // ---- jetpack and animation --------------------------------------------------------

    public void EnableJetPack()
    {
        jetPackParticles?.Play(true);
        emission_?.enabled = true;
        emissionSteam_?.enabled = true;
        JetpackSoundOn();
        animator?.SetFloat(movingStateID, 0f);
        animator?.SetBool(jetPackStateID, true);
    }

    public void DisableJetPack()
    {
        emission_?.enabled = false;
        emissionSteam_?.enabled = false;
        jetPackParticles?.Clear(true);
        JetpackSoundOff();
        animator?.SetBool(jetPackStateID, false);
        animator?.SetFloat(movingStateID, LandedWalkSpeed);
    }

    /// <summary>What the jetpack sound does on lift-off; nothing unless the racer drives it.</summary>
    private protected virtual void JetpackSoundOn() { }

    /// <summary>What the jetpack sound does on landing; nothing unless the racer drives it.</summary>
    private protected virtual void JetpackSoundOff() { }

    public void IdleState()
    {
        animator?.SetBool(jetPackStateID, false);
        animator?.SetFloat(movingStateID, 0f);
    }

    // ---- ragdoll ----------------------------------------------------------------------

    /// <summary>The bones back to kinematic triggers that follow the animation. The first call,
    /// made at creation, also collects them; what a later call does besides is the racer's own
    /// (<see cref="BonesSwitchedBack"/>).</summary>
    public void DisableRagDoll()
    {
        var firstCall = canSaveRagDoll;
        _colliderScratch.Clear();
        gameObject.GetComponentsInChildren(_colliderScratch);
        foreach (var bone in _colliderScratch)
        {
            if (bone.gameObject == gameObject) continue;
            bone.isTrigger = true;
            bone.GetComponent<Rigidbody>()?.isKinematic = true;
            if (canSaveRagDoll) ragDollColldiers.Add(bone);
        }
        _colliderScratch.Clear();
        if (canSaveRagDoll) SaveRagDoll();
        canSaveRagDoll = false;
        if (!firstCall) BonesSwitchedBack();
    }

    /// <summary>Runs after every <see cref="DisableRagDoll"/> but the first.</summary>
    private protected virtual void BonesSwitchedBack() { }

    /// <summary>The transform of each collected bone, in the same order.</summary>
    public void SaveRagDoll()
    {
        foreach (var bone in ragDollColldiers) ragDolltransforms.Add(bone.transform);
    }

    /// <summary>Root collider off, root body kinematic, animation off, bones solid and dynamic: the
    /// racer collapses. Its ground contact ends without a lift-off: the body switched itself.</summary>
    public void EnableRagDoll()
    {
        if (this is PlayerControllerNew) Rumble.Thump();
        GetComponent<Collider>()?.enabled = false;
        Body?.isKinematic = true;
        animator?.enabled = false;
        foreach (var bone in ragDollColldiers)
        {
            bone.isTrigger = false;
            bone.GetComponent<Rigidbody>()?.isKinematic = false;
        }
    }

    /// <summary>Back to the animated body: each bone keeps its current pose, then root collider on,
    /// root body dynamic and animation on, and the animation takes the bones on from there.</summary>
    public void ApplyRagDollTransform()
    {
        for (var i = 0; i < ragDollColldiers.Count; i++)
        {
            var bone = ragDollColldiers[i].transform;
            bone.SetPositionAndRotation(ragDolltransforms[i].position, ragDolltransforms[i].rotation);
        }
        GetComponent<Collider>()?.enabled = true;
        Body?.isKinematic = false;
        animator?.enabled = true;
    }
}
