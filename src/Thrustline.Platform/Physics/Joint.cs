using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Thrustline.Platform.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Thrustline.Platform.Physics;

/// <summary>
/// Joins this object's <see cref="Rigidbody"/> to <see cref="connectedBody"/> (or to the world
/// when there is none) at <see cref="anchor"/>. The joint's rest pose is the pose of the two
/// bodies when it is first built; switching it off keeps it, so the bones of an animated
/// ragdoll can move freely and fall back into their limits once it is switched on again.
/// Joined bodies do not collide with each other unless <see cref="enableCollision"/> is set.
/// </summary>
public abstract class Joint : Behaviour
{
    private Rigidbody? _connectedBody;
    private Vector3 _anchor;
    private Vector3 _axis = Vector3.UnitX;
    private bool _enableCollision;

    internal readonly List<Constraint> Constraints = new(3);
    internal PhysicsBody? BuiltOwn;
    internal PhysicsBody? BuiltConnected;
    internal PhysicsWorld? BuiltWorld;
    internal BallSocket? Socket;
    internal bool Built;

    /// <summary>Parameters changed since the joint was built; it is rebuilt at the next step.</summary>
    internal bool Dirty;

    /// <summary>A missing rigid body was reported once.</summary>
    internal bool Reported;

    public Rigidbody? connectedBody
    {
        get => _connectedBody;
        set { _connectedBody = value; MarkDirty(); }
    }

    /// <summary>The joint's point, in this object's space.</summary>
    public Vector3 anchor
    {
        get => _anchor;
        set { _anchor = value; MarkDirty(); }
    }

    /// <summary>The main axis (twist axis or hinge axis), in this object's space.</summary>
    public Vector3 axis
    {
        get => _axis;
        set { _axis = value; MarkDirty(); }
    }

    public bool enableCollision
    {
        get => _enableCollision;
        set { _enableCollision = value; MarkDirty(); }
    }

    /// <summary>How far apart the anchor points on the two bodies are (0 while not built): a
    /// measure of how well the solver holds the joint together.</summary>
    public float anchorGap
    {
        get
        {
            var s = Socket;
            if (!Built || s == null || !s.IsValid) return 0f;
            return (s.Anchor1 - s.Anchor2).Length();
        }
    }

    /// <summary>Adds this joint's constraints between <paramref name="body1"/> (the connected body,
    /// or the world) and <paramref name="body2"/> (this object's body).</summary>
    internal abstract void CreateConstraints(World world, JBody body1, JBody body2, JVector anchorWorld, JVector axisWorld);

    /// <summary>A parameter changed: the joint is rebuilt (at the bodies' current pose) at the next step.</summary>
    private protected void MarkDirty()
    {
        Dirty = true;
        Reported = false;
        if (BuiltWorld != null) BuiltWorld.Joints.Dirty = true;
        else if (gameObject.scene.physics is PhysicsWorld w) w.Joints.Dirty = true;
    }

    internal JVector AxisWorld()
    {
        var a = transform.TransformDirection(_axis);
        return a.LengthSquared() > 1e-12f ? Vector3.Normalize(a).ToJ() : JVector.UnitX;
    }

    private protected T Add<T>(World world, JBody body1, JBody body2) where T : Constraint, new()
    {
        var c = world.CreateConstraint<T>(body1, body2);
        c.Tag = this;
        Constraints.Add(c);
        return c;
    }

    protected internal override void OnEnable() => JointLinks.Add(this);

    protected internal override void OnDisable() => JointLinks.Disable(this);

    protected internal override void OnDestroy() => JointLinks.Remove(this);
}
