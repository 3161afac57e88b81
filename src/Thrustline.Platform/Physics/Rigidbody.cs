using System.Numerics;
using Jitter2.Dynamics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Thrustline.Platform.Physics;

/// <summary>
/// Puts this object under Jitter2's dynamics: dynamic (moved by gravity, forces and contacts;
/// the transform follows the body after each step, and a script writing the transform teleports
/// it) or kinematic (the transform leads: each step the body is given the velocity that carries
/// it to the transform's pose, so it pushes dynamic bodies instead of jumping through them).
/// Colliders at or below this object ride on it.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private PhysicsBody? _body;

    // Read by the step: pending pushes, kinematic move targets, the step the damping was set for.
    internal Vector3 PendingDeltaV;
    internal Vector3 PendingAcceleration;
    internal bool HasMovePosition;
    internal bool HasMoveRotation;
    internal Vector3 MovePositionTarget;
    internal Quaternion MoveRotationTarget = Quaternion.Identity;
    internal float DampingStep = -1f;

    internal PhysicsBody? Body => _body;

    /// <summary>Set while the body is being taken out, so its colliders look past it for a new owner.</summary>
    internal bool Leaving;

    public float mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) { Log.Warning($"{this}: mass {value} must be a positive number; kept {_mass}."); return; }
            _mass = value;
            ApplyMass();
        }
    }

    /// <summary>Linear drag per second: the velocity shrinks by 1 / (1 + drag·dt) each step.</summary>
    public float drag
    {
        get => _drag;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value)) { Log.Warning($"{this}: drag {value} must be 0 or more; kept {_drag}."); return; }
            _drag = value;
            DampingStep = -1f;
        }
    }

    public float angularDrag
    {
        get => _angularDrag;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value)) { Log.Warning($"{this}: angular drag {value} must be 0 or more; kept {_angularDrag}."); return; }
            _angularDrag = value;
            DampingStep = -1f;
        }
    }

    public bool useGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (_body != null) _body.Body.AffectedByGravity = value;
        }
    }

    /// <summary>Kinematic bodies follow their transform (or <see cref="MovePosition"/>) and ignore forces.
    /// Turning kinematic ends the contacts with static and kinematic bodies; only those bodies hear it.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (_body != null) _body.World.KinematicSwitched(_body);
        }
    }

    /// <summary>World axes this body may not move along or turn about.</summary>
    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (_body == null) return;
            _body.Body.AllowedMotion = value.ToMotionAxes();
            _body.RefreshFreeAxes();
        }
    }

    public Vector3 velocity
    {
        get => _body is { } b ? (b.Parked ? b.SweepVelocity : b.Body.Velocity.ToNumerics()) : _velocity;
        set
        {
            if (!IsFinite(value)) { Log.Warning($"{this}: velocity {value} is not finite; ignored."); return; }
            _velocity = value;
            if (_body != null && !_isKinematic) _body.Body.Velocity = value.ToJ();
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 angularVelocity
    {
        get => _body is { } b ? (b.Parked ? b.SweepAngularVelocity : b.Body.AngularVelocity.ToNumerics()) : _angularVelocity;
        set
        {
            if (!IsFinite(value)) { Log.Warning($"{this}: angular velocity {value} is not finite; ignored."); return; }
            _angularVelocity = value;
            if (_body != null && !_isKinematic) _body.Body.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>The body's position (the transform's between steps); setting it teleports body and transform.</summary>
    public Vector3 position
    {
        get => _body?.Body.Position.ToNumerics() ?? transform.position;
        set
        {
            transform.position = value;
            if (_body != null) _body.World.Teleport(_body);
        }
    }

    public Quaternion rotation
    {
        get => _body?.Body.Orientation.ToNumerics() ?? transform.rotation;
        set
        {
            transform.rotation = value;
            if (_body != null) _body.World.Teleport(_body);
        }
    }

    /// <summary>Pushes the body in the next step (see <see cref="ForceMode"/>). Kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force)) { Log.Warning($"{this}: force {force} is not finite; ignored."); return; }
        switch (mode)
        {
            case ForceMode.Force: PendingAcceleration += force / _mass; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: PendingDeltaV += force / _mass; break;
            case ForceMode.VelocityChange: PendingDeltaV += force; break;
            default: Log.Warning($"{this}: unknown force mode {mode}; ignored."); break;
        }
    }

    /// <summary>Moves a kinematic body to this position over the next step (a dynamic body is placed there).</summary>
    public void MovePosition(Vector3 target)
    {
        if (!IsFinite(target)) { Log.Warning($"{this}: move target {target} is not finite; ignored."); return; }
        if (!_isKinematic) { position = target; return; }
        HasMovePosition = true;
        MovePositionTarget = target;
    }

    /// <summary>Turns a kinematic body to this rotation over the next step (a dynamic body is set to it).</summary>
    public void MoveRotation(Quaternion target)
    {
        target = Quaternion.Normalize(target);
        if (!_isKinematic) { rotation = target; return; }
        HasMoveRotation = true;
        MoveRotationTarget = target;
    }

    public void Sleep() => _body?.Body.SetActivationState(false);

    public void WakeUp() => _body?.Body.SetActivationState(true);

    public bool IsSleeping() => _body != null && !_body.Body.IsActive;

    /// <summary>The pose between the last two steps, <paramref name="alpha"/> 0 being the older
    /// one and 1 the latest (the clock's <c>interpolation</c> is the usual alpha).</summary>
    public void GetInterpolatedPose(float alpha, out Vector3 interpolatedPosition, out Quaternion interpolatedRotation)
    {
        if (_body == null)
        {
            interpolatedPosition = transform.position;
            interpolatedRotation = transform.rotation;
            return;
        }
        alpha = Math.Clamp(alpha, 0f, 1f);
        interpolatedPosition = Vector3.Lerp(_body.PreviousPosition, _body.CurrentPosition, alpha);
        interpolatedRotation = Quaternion.Slerp(_body.PreviousRotation, _body.CurrentRotation, alpha);
    }

    protected internal override void OnEnable() => PhysicsWorld.AddRigidbody(this);

    protected internal override void OnDisable() => PhysicsWorld.RemoveRigidbody(this);

    protected internal override void OnDestroy() => PhysicsWorld.RemoveRigidbody(this);

    // ---- used by the world ------------------------------------------------------------

    /// <summary>The Jitter2 body, made in this object's scene on first need.</summary>
    internal PhysicsBody EnsureBody()
    {
        if (_body != null) return _body;
        _body = PhysicsWorld.For(gameObject.scene).CreateBody(this);
        return _body;
    }

    /// <summary>Copies the settings into a freshly made Jitter2 body.</summary>
    internal void Configure(JBody body)
    {
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity;
        body.AllowedMotion = _constraints.ToMotionAxes();
        body.SetMassInertia(_mass);
        DampingStep = -1f;
        if (!_isKinematic)
        {
            body.Velocity = _velocity.ToJ();
            body.AngularVelocity = _angularVelocity.ToJ();
        }
    }

    /// <summary>The body left the world: keep its motion for the next one.</summary>
    internal void BodyReleased()
    {
        if (_body == null) return;
        _velocity = _body.Body.Velocity.ToNumerics();
        _angularVelocity = _body.Body.AngularVelocity.ToNumerics();
        _body = null;
        PendingDeltaV = PendingAcceleration = Vector3.Zero;
        HasMovePosition = HasMoveRotation = false;
    }

    internal void ApplyMass()
    {
        _body?.Body.SetMassInertia(_mass);
    }

    /// <summary>Jitter2's per-step damping factor for a drag per second.</summary>
    internal static float DampingFor(float dragPerSecond, float dt) => 1f - 1f / (1f + dragPerSecond * dt);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
