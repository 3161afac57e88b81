using System.Globalization;
using System.Numerics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Physics;

namespace Thrustline.Game.Racers;

/// <summary>
/// Flies one AI racer along its own path of waypoints. It has the player's body and the same
/// kind of physics step, but steers by its next waypoint instead of inputs: lift grows with how
/// far it is below the waypoint, it drives forward while the waypoint is more than half a unit
/// ahead and brakes once level with it, and at a stop-able waypoint it waits until the marker
/// says the way ahead is safe. The roster creates it, gives it its path, starts and re-spawns it.
/// </summary>
public sealed class AiController : RacerBody
{
    /// <summary>Closer than this in x, the racer stops driving and moves on to its next waypoint.</summary>
    public const float ReachDistance = 0.5f;

    /// <summary>The drive's value for "WalkSpeed".</summary>
    public const float DriveWalkSpeed = LandedWalkSpeed;

    /// <summary>Rise of "JetpackHor" per second while lifting, and its fall without lift.</summary>
    public const float LeanRate = 0.5f;

    public const float MinMaxThrust = 1f;
    public const float MaxMaxThrust = 1.5f;

    /// <summary>Base of the extra downward impulse; the template's <see cref="RacerBody.thrust"/>,
    /// which from the first frame on holds the lift of the last step.</summary>
    public float downwardForce;

    /// <summary>A re-spawn of this racer is running; the roster sets and clears it.</summary>
    public bool isReInitings;

    /// <summary>The waypoint the racer is heading for.</summary>
    public Transform? wayPoint;

    /// <summary>The marker of <see cref="wayPoint"/> while it is a stop-able waypoint.</summary>
    public WayPoint? wayPoint_;

    /// <summary>Added to the racer's height before it is compared with the waypoint's.</summary>
    public float yOffset;

    /// <summary>Lift at or above the waypoint's height.</summary>
    public float minThrust;

    /// <summary>Height shortfall at which the lift reaches <see cref="maxthrust"/>.</summary>
    public float div_ = 1f;

    /// <summary>Cap on the vertical speed, applied before each step's lift.</summary>
    public float maxVelY;

    public bool isStopAbleWaypoint;
    public bool isSafeToMove;

    /// <summary>The racer's path; every new path is appended.</summary>
    public List<Transform> aiPath = [];

    /// <summary>Index into <see cref="aiPath"/> of the waypoint being approached.</summary>
    public int pathIndex;

    /// <summary>Lift at <see cref="div_"/> or more below the waypoint; each racer draws its own, so they climb apart.</summary>
    public float maxthrust = MinMaxThrust;

    protected override void Start()
    {
        downwardForce = thrust;
        base.Start();
        maxthrust = Rng.Range(MinMaxThrust, MaxMaxThrust);
        if (div_ == 0f) Log.Warning($"{name}: div_ is 0; the lift jumps straight to its maximum below the waypoint.");
        if (rb == null) Log.Warning($"{name}: an AI racer without a rigid body stands still.");
    }

    // ---- path ---------------------------------------------------------------------------

    /// <summary>Appends <paramref name="path"/> to the racer's path and heads for the path's first entry again.</summary>
    public void InitPath(List<Transform> path)
    {
        pathIndex = 0;
        aiPath.AddRange(path);
        wayPoint = aiPath.Count > 0 ? aiPath[0] : null;
    }

    /// <summary>The first position of <paramref name="target"/> in the path; 0 when it is not on it.</summary>
    public int FindWaypointIndex(Transform? target)
    {
        var index = aiPath.IndexOf(target!);
        return index < 0 ? 0 : index;
    }

    // ---- physics step ------------------------------------------------------------------

    protected override void FixedUpdate()
    {
        if (!isGameStarted || rb == null || wayPoint == null || (uint)pathIndex >= (uint)aiPath.Count) return;
        var body = rb;
        var dt = GameTime.deltaTime;

        AdvanceWaypoint();
        Lift(body, dt);
        DriveAndBrake(body);

        body.AddForce(forceDirection, ForceMode.Impulse);
        if (body.velocity.Y > FallSpeedLimit) body.AddForce(new Vector3(0f, -DownwardShare * downwardForce, 0f), ForceMode.Impulse);
    }

    /// <summary>Stage 1: moves on by at most one waypoint, and past a stop-able one only when it is safe.</summary>
    private void AdvanceWaypoint()
    {
        var ahead = aiPath[pathIndex].position.X - transform.position.X;
        if (isStopAbleWaypoint)
        {
            isSafeToMove = wayPoint_ != null && wayPoint_.isSafe;
            if (ahead < ReachDistance && isSafeToMove) NextWaypoint();
        }
        else if (ahead < ReachDistance) NextWaypoint();
    }

    private void NextWaypoint()
    {
        // At the last entry the index stays put and the racer keeps heading for the last waypoint.
        pathIndex = Math.Clamp(pathIndex + 1, 0, aiPath.Count - 1);
        wayPoint = aiPath[pathIndex];
        wayPoint_ = wayPoint.gameObject.GetComponent<WayPoint>();
        isStopAbleWaypoint = wayPoint_ != null;
    }

    /// <summary>Stage 2: lift in proportion to the height shortfall, the lean and the jetpack's pitch.</summary>
    private void Lift(Rigidbody body, float dt)
    {
        var v = body.velocity;
        var vy = Math.Clamp(v.Y, -maxVelY, maxVelY);
        if (vy != v.Y) body.velocity = v with { Y = vy };

        var lift = LiftFor(wayPoint!.position.Y - (transform.position.Y + yOffset));
        thrust = lift;
        forceDirection.Y = lift;

        movement = Math.Clamp(lift != 0f ? movement + LeanRate * dt : movement - LeanRate * dt, 0f, 1f);
        animator?.SetFloat(jetPackHorStateID, movement);
        audioSource?.pitch = lift > 0.1f ? Math.Clamp(lift, 0.5f, 1f) : 0f;
    }

    /// <summary>The lift for a shortfall below the waypoint: <see cref="minThrust"/> at or above it,
    /// rising linearly to <see cref="maxthrust"/> at <see cref="div_"/> below.</summary>
    public float LiftFor(float shortfall)
    {
        // A div_ of 0 would divide by zero; read it as the steepest ramp, all or nothing.
        var t = div_ == 0f ? (shortfall > 0f ? 1f : 0f) : Math.Clamp(shortfall / div_, 0f, 1f);
        return minThrust + (maxthrust - minThrust) * t;
    }

    /// <summary>Stage 3: drive while the waypoint is well ahead, coast into it, brake once level with it.</summary>
    private void DriveAndBrake(Rigidbody body)
    {
        var x = transform.position.X;
        if (body.velocity.X < maxSpeed && aiPath[pathIndex].position.X - x > ReachDistance)
        {
            forceDirection.X = forwardThrust;
            walkMovement = DriveWalkSpeed;
            animator?.SetFloat(movingStateID, DriveWalkSpeed);
            return;
        }

        forceDirection.X = 0f;
        if (x - wayPoint!.position.X >= 0f)
        {
            walkMovement = 0f;
            animator?.SetFloat(movingStateID, 0f);
            var v = body.velocity;
            // Stopped or backing: hold still rather than brake the racer backwards.
            if (v.X <= 0f) body.velocity = v with { X = 0f };
            else forceDirection.X = -forwardThrust / brakeForce;
        }
        var after = body.velocity;
        if (after.X > maxSpeed) body.velocity = after with { X = maxSpeed };
    }

    // ---- animation and ragdoll --------------------------------------------------------

    // No jetpack sound of its own to switch: it runs from the start, only its pitch follows the lift (stage 2).

    /// <summary>Logs the racer's "WalkSpeed", for checking the animation from the log.</summary>
    public void GetAnimatorState()
    {
        var walkSpeed = animator?.GetFloat(movingStateID) ?? 0f;
        Log.Info("Animator State : " + walkSpeed.ToString(CultureInfo.InvariantCulture) + " OF " + gameObject.name);
    }

    /// <summary>A later <see cref="RacerBody.DisableRagDoll"/> also gives the racer back its animated
    /// body, so one call stands a fallen AI racer up again.</summary>
    private protected override void BonesSwitchedBack() => ApplyRagDollTransform();
}
