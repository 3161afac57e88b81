using System.Collections;
using System.Numerics;
using Thrustline.Game.Race;
using Thrustline.Platform.Animation;
using Thrustline.Platform.Audio;
using Thrustline.Platform.Core;
using Thrustline.Platform.Effects;
using Thrustline.Platform.Physics;
using Thrustline.Platform.Sequences;

namespace Thrustline.Game.Racers;

/// <summary>
/// The player's racer: lift and brake from the two hold controls, a forward drive up to a speed
/// cap, walking on ground and flying off it (jetpack effects, sound, animation), and the switch
/// between the animated body and a limp ragdoll. Everything it drives comes with the racer
/// template; a part a template leaves out (a stripped-down test racer) is skipped, not a crash.
/// </summary>
public sealed class PlayerControllerNew : Behaviour
{
    public const string GroundTag = "Ground";

    /// <summary>Share of <see cref="thrust"/> pulled down every step: the extra weight that makes flight snappy.</summary>
    public const float DownwardShare = 0.225f;

    /// <summary>Falling at this vertical speed or faster, the extra downward pull stops.</summary>
    public const float FallSpeedLimit = -15f;

    public Rigidbody? rb;
    public float thrust;
    public float forwardThrust;
    public float maxSpeed;
    public float brakeForce = 1f;
    public float movement;
    public float walkMovement;
    public bool isGameStarted;
    public bool isGameEnded;
    public bool isGrounded;
    public bool canThrust;
    public bool stop;

    /// <summary>A player re-spawn is running; set and cleared by the race's re-spawn sequence.</summary>
    public bool isPlayerReIniting;

    public bool canSaveRagDoll = true;
    public float PitchValue;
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
    public Sequence? audioPitchHandle;

    /// <summary>The jetpack sound's volume as the template set it; a lift-off brings it back.</summary>
    private float jetpackVolume;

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
        jetpackVolume = audioSource?.volume ?? 0f;
        jetPackStateID = Animator.StringToHash("Jetpack");
        movingStateID = Animator.StringToHash("WalkSpeed");
        jetPackHorStateID = Animator.StringToHash("JetpackHor");
    }

    // ---- flight model -----------------------------------------------------------------

    protected override void FixedUpdate()
    {
        if (!isGameStarted || rb == null) return;
        var body = rb;
        var dt = GameTime.deltaTime;

        // 1. Lift.
        if (canThrust)
        {
            forceDirection.Y = body.velocity.Y < maxSpeed ? thrust : 0f;
            movement = Math.Clamp(movement + dt, 0f, 1f);
            animator?.SetFloat(jetPackHorStateID, movement);
            PitchValue = Math.Clamp(PitchValue + dt, 0.5f, 1f);
            audioSource?.pitch = PitchValue;
        }
        else
        {
            forceDirection.Y = 0f;
            movement = Math.Clamp(movement - dt, -1f, 1f);
            animator?.SetFloat(jetPackHorStateID, movement);
            // On the ground the pitch belongs to the fade.
            if (!isGrounded)
            {
                PitchValue = Math.Clamp(PitchValue - dt, 0.5f, 1f);
                audioSource?.pitch = PitchValue;
            }
        }

        // 2. Forward drive and brake.
        var vx = body.velocity.X;
        if (stop)
        {
            forceDirection.X = vx > 0f ? -forwardThrust / brakeForce : 0f;
            var v = body.velocity;
            if (v.X < 0f) body.velocity = v with { X = 0f };
            movement = Math.Clamp(movement - dt, 0f, 1f);
            animator?.SetFloat(jetPackHorStateID, movement);
            if (isGrounded)
            {
                walkMovement = 0f;
                animator?.SetFloat(movingStateID, 0f);
            }
        }
        else
        {
            forceDirection.X = vx < maxSpeed ? forwardThrust : 0f;
            var v = body.velocity;
            if (v.X > maxSpeed) body.velocity = v with { X = maxSpeed };
            if (isGrounded)
            {
                walkMovement = Math.Clamp(walkMovement + dt, 0.4f, 0.7f);
                animator?.SetFloat(movingStateID, walkMovement);
            }
        }

        // 3. The step's impulse.
        body.AddForce(forceDirection, ForceMode.Impulse);

        // 4. Extra weight, except in a fast fall, which bounds the fall speed.
        if (body.velocity.Y > FallSpeedLimit) body.AddForce(new Vector3(0f, -DownwardShare * thrust, 0f), ForceMode.Impulse);
    }

    // ---- ground contact ---------------------------------------------------------------

    private bool ReactsToGround => isGameStarted || GameManager.gm is { isRoundEnded: true };

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!ReactsToGround || !collision.gameObject.CompareTag(GroundTag)) return;
        isGrounded = true;
        DisableJetPack();
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (!ReactsToGround || !collision.gameObject.CompareTag(GroundTag)) return;
        isGrounded = false;
        EnableJetPack();
    }

    // ---- jetpack ----------------------------------------------------------------------

    public void EnableJetPack()
    {
        jetPackParticles?.Play(true);
        emission_?.enabled = true;
        emissionSteam_?.enabled = true;
        audioSource?.Play();
        StopCoroutine(audioPitchHandle);
        // A fade cut short by the lift-off has lowered the volume; the jetpack is loud again.
        audioSource?.volume = jetpackVolume;
        animator?.SetFloat(movingStateID, 0f);
        animator?.SetBool(jetPackStateID, true);
    }

    public void DisableJetPack()
    {
        emission_?.enabled = false;
        emissionSteam_?.enabled = false;
        jetPackParticles?.Clear(true);
        // One fade at a time: a fade left running would go on silencing the jetpack after lift-off.
        StopCoroutine(audioPitchHandle);
        audioPitchHandle = audioSource == null ? null : StartCoroutine(audioPitch());
        animator?.SetBool(jetPackStateID, false);
        animator?.SetFloat(movingStateID, 0.7f);
    }

    /// <summary>Winds the jetpack sound down after landing: pitch and volume fall each frame until
    /// it is silent, then the sound stops and its volume is reset for the next lift-off.</summary>
    private IEnumerator audioPitch()
    {
        var source = audioSource!;
        while (true)
        {
            var dt = GameTime.deltaTime;
            PitchValue = Math.Clamp(PitchValue - 0.5f * dt, 0.2f, 1f);
            source.volume = Math.Clamp(source.volume - 0.5f * dt, 0f, 0.75f);
            source.pitch = PitchValue;
            if (source.volume <= 0f)
            {
                source.Stop();
                source.volume = jetpackVolume;
                yield break;
            }
            yield return WaitForEndOfFrame.Instance;
        }
    }

    public void IdleState()
    {
        animator?.SetBool(jetPackStateID, false);
        animator?.SetFloat(movingStateID, 0f);
    }

    // ---- race hooks -------------------------------------------------------------------

    public void TogglePlayer(bool status)
    {
        isGameStarted = status;
        isGameEnded = !status;
        isGrounded = true;
    }

    public void GameEnded(bool status) => isGameEnded = status;

    public void ResetInPuts()
    {
        canThrust = false;
        stop = false;
    }

    /// <summary>Holds the body still for the result pose (true) or gives it back to physics (false).</summary>
    public void winAnimInit(bool value) => rb?.isKinematic = value;

    // ---- ragdoll ----------------------------------------------------------------------

    /// <summary>The bones back to kinematic triggers that follow the animation. The first call,
    /// made at creation, also collects them; later calls only switch them back.</summary>
    public void DisableRagDoll()
    {
        RacerRagdoll.MakeBonesKinematicTriggers(gameObject, _colliderScratch, canSaveRagDoll ? ragDollColldiers : null);
        if (canSaveRagDoll) SaveRagDoll();
        canSaveRagDoll = false;
    }

    public void SaveRagDoll() => RacerRagdoll.SaveTransforms(ragDollColldiers, ragDolltransforms);

    /// <summary>The racer goes limp and falls under physics.</summary>
    public void EnableRagDoll() => RacerRagdoll.GoLimp(gameObject, rb, animator, ragDollColldiers);

    /// <summary>Back to the animated body: the bones keep their pose until the animation takes them on.</summary>
    public void ApplyRagDollTransform() => RacerRagdoll.StandUp(gameObject, rb, animator, ragDollColldiers, ragDolltransforms);
}
