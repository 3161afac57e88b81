using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Thrustline.Platform.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Thrustline.Platform.Physics;

/// <summary>
/// One Jitter2 body and the transform it belongs to: a <see cref="Physics.Rigidbody"/>'s
/// dynamic or kinematic body, or the static body of a collider that has no rigid body.
/// Keeps the poses of the last two steps so drawing can interpolate between them.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(PhysicsWorld world, JBody body, Transform transform, Rigidbody? rigidbody)
    {
        World = world;
        Body = body;
        Transform = transform;
        Rigidbody = rigidbody;
        body.Tag = this;
        // Kept, so taking them off again when the body goes makes no new delegates.
        _onBegin = OnBeginCollide;
        _onEnd = OnEndCollide;
        body.BeginCollide += _onBegin;
        body.EndCollide += _onEnd;
        SeenPoseVersion = transform.poseVersion;
        ResetInterpolation(transform.position, transform.rotation);
    }

    private readonly Action<Arbiter> _onBegin;
    private readonly Action<Arbiter> _onEnd;

    public PhysicsWorld World { get; }

    public JBody Body { get; }

    public Transform Transform { get; }

    /// <summary>The owning behaviour; none for a static collider's body.</summary>
    public Rigidbody? Rigidbody { get; }

    public bool IsStatic => Rigidbody == null;

    /// <summary>Static, or asleep: such a body no longer produces broad-phase pairs. A parked
    /// body is not asleep: it moves, and its pairs are found without the broad phase.</summary>
    public bool IsResting => Rigidbody == null || (!Body.IsActive && !Parked);

    /// <summary>Left out of Jitter2's step while far from everything it could touch (<see cref="FarParking"/>).</summary>
    public bool Parked;

    /// <summary>A parked body's velocities: what a sweep to its pose would have had (its own stay
    /// zero, so the library never moves it, asleep or not).</summary>
    public Vector3 SweepVelocity;

    /// <summary>Worked out when asked from the last step's turn: most parked bodies are never asked.</summary>
    public Vector3 SweepAngularVelocity
    {
        get => _sweepTurns ? JitterConvert.AngularVelocityBetween(_sweepFrom, _sweepTo, _sweepDt, out _) : _sweepSpin;
        set
        {
            _sweepSpin = value;
            _sweepTurns = false;
        }
    }

    private Vector3 _sweepSpin;
    private bool _sweepTurns;
    private Quaternion _sweepFrom;
    private Quaternion _sweepTo;
    private float _sweepDt;

    /// <summary>A parked body's turn in its last step, from one orientation to another in <paramref name="dt"/>.</summary>
    public void SetSweepTurn(Quaternion from, Quaternion to, float dt)
    {
        _sweepFrom = from;
        _sweepTo = to;
        _sweepDt = dt;
        _sweepTurns = from != to;
        _sweepSpin = Vector3.Zero;
    }

    /// <summary>Steps since it was parked.</summary>
    public int ParkedSteps;

    /// <summary>Woken before this step: its trigger pairs of this step are still found without the broad phase.</summary>
    public bool JustWoken;

    public readonly List<ColliderShape> Shapes = new(1);

    /// <summary>1 on each world axis a dynamic body may move along, 0 where it is locked (all 1 otherwise).</summary>
    public JVector FreeLinearAxes = JVector.One;

    private List<PhysicsBody>? _jointPartners;

    /// <summary>Bodies joined to this one by a joint that keeps them from colliding. Made on the
    /// first such joint: most bodies (every static collider's) never have one.</summary>
    public List<PhysicsBody> JointPartners => _jointPartners ??= new List<PhysicsBody>(1);

    public bool HasJointPartners => _jointPartners is { Count: > 0 };

    /// <summary>The transform's pose version when the layer last wrote or read it.</summary>
    public int SeenPoseVersion;

    /// <summary>A kinematic body moved by MovePosition or MoveRotation writes its pose back after the step.</summary>
    public bool WriteBack;

    /// <summary>Number of ancestors of the transform; bodies are written parents first.</summary>
    public int Depth;

    /// <summary>Place in the world's table of static bodies (−1 for others).</summary>
    public int StaticIndex = -1;

    /// <summary>Registration order, to keep the body order stable within a depth.</summary>
    public long Order;

    public Vector3 PreviousPosition;
    public Quaternion PreviousRotation;
    public Vector3 CurrentPosition;
    public Quaternion CurrentRotation;

    public void ResetInterpolation(Vector3 position, Quaternion rotation)
    {
        PreviousPosition = CurrentPosition = position;
        PreviousRotation = CurrentRotation = rotation;
    }

    public void RecordStepPose()
    {
        PreviousPosition = CurrentPosition;
        PreviousRotation = CurrentRotation;
        CurrentPosition = Body.Position.ToNumerics();
        CurrentRotation = Body.Orientation.ToNumerics();
    }

    /// <summary>Friction and restitution of the body from its colliders (the larger values, as Jitter2 combines them).</summary>
    public void RefreshMaterial()
    {
        var friction = 0f;
        var restitution = 0f;
        for (var i = 0; i < Shapes.Count; i++)
        {
            var c = Shapes[i].Collider;
            friction = MathF.Max(friction, c.friction);
            restitution = MathF.Max(restitution, c.bounciness);
        }
        Body.Friction = friction;
        Body.Restitution = restitution;
    }

    /// <summary>Refreshes <see cref="FreeLinearAxes"/> after a change of motion type or constraints.</summary>
    public void RefreshFreeAxes()
    {
        var rb = Rigidbody;
        if (rb == null || rb.isKinematic) { FreeLinearAxes = JVector.One; return; }
        var c = rb.constraints;
        FreeLinearAxes = new JVector(
            (c & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : 1f,
            (c & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : 1f,
            (c & RigidbodyConstraints.FreezePositionZ) != 0 ? 0f : 1f);
    }

    public bool IsJoinedTo(PhysicsBody other)
    {
        var list = _jointPartners;
        if (list == null) return false;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == other) return true;
        }
        return false;
    }

    public static int DepthOf(Transform t)
    {
        var d = 0;
        for (var p = t.parent; p != null; p = p.parent) d++;
        return d;
    }

    // Jitter2 raises the pair's events on both bodies; the first body's copy is the one we keep.
    private void OnBeginCollide(Arbiter arbiter)
    {
        if (arbiter.Body1 == Body) World.Contacts.Begin(arbiter);
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        if (arbiter.Body1 == Body) World.Contacts.End(arbiter);
    }

    public void Unsubscribe()
    {
        Body.BeginCollide -= _onBegin;
        Body.EndCollide -= _onEnd;
    }
}
