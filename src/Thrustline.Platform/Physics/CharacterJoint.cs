using Jitter2;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Thrustline.Platform.Logging;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Thrustline.Platform.Physics;

/// <summary>
/// A ragdoll's ball joint (shoulder, hip, neck): the bodies share the anchor point, the twist
/// axis may swing away from its rest direction by at most <see cref="swingLimit"/> degrees, and
/// twist about it between <see cref="lowTwistLimit"/> and <see cref="highTwistLimit"/> degrees.
/// </summary>
public sealed class CharacterJoint : Joint
{
    private float _swingLimit = 40f;
    private float _lowTwistLimit = -20f;
    private float _highTwistLimit = 70f;

    public float swingLimit
    {
        get => _swingLimit;
        set
        {
            if (!(value > 0f && value < 180f)) { Log.Warning($"{this}: swing limit {value} must lie between 0 and 180 degrees; kept {_swingLimit}."); return; }
            _swingLimit = value;
            MarkDirty();
        }
    }

    public float lowTwistLimit
    {
        get => _lowTwistLimit;
        set { _lowTwistLimit = Checked(value, _lowTwistLimit, "low twist limit"); MarkDirty(); }
    }

    public float highTwistLimit
    {
        get => _highTwistLimit;
        set { _highTwistLimit = Checked(value, _highTwistLimit, "high twist limit"); MarkDirty(); }
    }

    internal override void CreateConstraints(World world, JBody body1, JBody body2, JVector anchorWorld, JVector axisWorld)
    {
        Socket = Add<BallSocket>(world, body1, body2);
        Socket.Initialize(anchorWorld);
        Add<ConeLimit>(world, body1, body2).Initialize(axisWorld, AngularLimit.FromDegree(0f, _swingLimit));
        var low = MathF.Min(_lowTwistLimit, _highTwistLimit);
        var high = MathF.Max(_lowTwistLimit, _highTwistLimit);
        Add<TwistAngle>(world, body1, body2).Initialize(axisWorld, axisWorld, AngularLimit.FromDegree(low, high));
    }

    private float Checked(float value, float fallback, string what)
    {
        if (float.IsFinite(value) && value >= -180f && value <= 180f) return value;
        Log.Warning($"{this}: {what} {value} must lie between -180 and 180 degrees; kept {fallback}.");
        return fallback;
    }
}
