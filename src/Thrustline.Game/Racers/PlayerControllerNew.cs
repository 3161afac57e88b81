using System.Collections;
using System.Numerics;
using Thrustline.Game.Diagnostics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Physics;
using Thrustline.Platform.Sequences;

namespace Thrustline.Game.Racers;

/// <summary>
/// The player's racer: lift and brake from the two hold controls and a forward drive up to a
/// speed cap, on the shared racer body (ground contact, jetpack, ragdoll); its jetpack sound
/// follows the lift and winds down after a landing.
/// </summary>
public sealed class PlayerControllerNew : RacerBody
{
    /// <summary>Set by the race and by <see cref="TogglePlayer"/> as the opposite of <see cref="RacerBody.isGameStarted"/>.</summary>
    public bool isGameEnded;

    public bool canThrust;
    public bool stop;

    /// <summary>A player re-spawn is running; set and cleared by the race's re-spawn sequence.</summary>
    public bool isPlayerReIniting;

    public float PitchValue;
    public Sequence? audioPitchHandle;

    /// <summary>The jetpack sound's volume as the template set it; a lift-off brings it back.</summary>
    private float jetpackVolume;

    protected override void Start()
    {
        base.Start();
        jetpackVolume = audioSource?.volume ?? 0f;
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

    // ---- jetpack sound ----------------------------------------------------------------

    private protected override void JetpackSoundOn()
    {
        audioSource?.Play();
        StopCoroutine(audioPitchHandle);
        // A fade cut short by the lift-off has lowered the volume; the jetpack is loud again.
        audioSource?.volume = jetpackVolume;
        SoundTrace.Note("jetpack on");
    }

    private protected override void JetpackSoundOff()
    {
        // One fade at a time: a fade left running would go on silencing the jetpack after lift-off.
        StopCoroutine(audioPitchHandle);
        SoundTrace.Note("jetpack winding down");
        audioPitchHandle = audioSource == null ? null : StartCoroutine(audioPitch());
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
                SoundTrace.Note("jetpack silent");
                yield break;
            }
            yield return WaitForEndOfFrame.Instance;
        }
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
}
