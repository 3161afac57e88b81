using Jitter2;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Thrustline.Platform.Logging;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Thrustline.Platform.Physics;

/// <summary>
/// A hinge (knee, elbow): the bodies share the anchor point and turn relative to each other only
/// about <see cref="Joint.axis"/>, between <see cref="minAngle"/> and <see cref="maxAngle"/>
/// degrees from the rest pose when <see cref="useLimits"/> is set.
/// </summary>
public sealed class HingeJoint : Joint
{
    private bool _useLimits;
    private float _minAngle = -90f;
    private float _maxAngle = 90f;

    public bool useLimits
    {
        get => _useLimits;
        set { _useLimits = value; MarkDirty(); }
    }

    public float minAngle
    {
        get => _minAngle;
        set { _minAngle = Checked(value, _minAngle, "minimum angle"); MarkDirty(); }
    }

    public float maxAngle
    {
        get => _maxAngle;
        set { _maxAngle = Checked(value, _maxAngle, "maximum angle"); MarkDirty(); }
    }

    internal override void CreateConstraints(World world, JBody body1, JBody body2, JVector anchorWorld, JVector axisWorld)
    {
        Socket = Add<BallSocket>(world, body1, body2);
        Socket.Initialize(anchorWorld);
        var limit = _useLimits
            ? AngularLimit.FromDegree(MathF.Min(_minAngle, _maxAngle), MathF.Max(_minAngle, _maxAngle))
            : AngularLimit.Full;
        Add<HingeAngle>(world, body1, body2).Initialize(axisWorld, limit);
    }

    private float Checked(float value, float fallback, string what)
    {
        if (float.IsFinite(value) && value >= -180f && value <= 180f) return value;
        Log.Warning($"{this}: {what} {value} must lie between -180 and 180 degrees; kept {fallback}.");
        return fallback;
    }
}
