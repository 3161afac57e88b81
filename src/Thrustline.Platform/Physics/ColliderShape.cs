using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Thrustline.Platform.Core;

namespace Thrustline.Platform.Physics;

/// <summary>
/// A collider's shape as Jitter2 sees it: the primitive placed in the frame of the body that
/// carries it (offset, rotation and scale relative to that body), plus the contacts and
/// overlaps it is part of, so switching the collider off can end them.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    private const float MinScale = 1e-4f;

    public ColliderShape(Collider collider, RigidBodyShape primitive) : base(primitive, JMatrix.Identity)
    {
        Collider = collider;
        Primitive = primitive;
        ColliderTransform = collider.transform;
        IsTrigger = collider.isTrigger;
    }

    public Collider Collider { get; }

    /// <summary>The collider's transform, kept here to spare the per-step checks a lookup.</summary>
    public Transform ColliderTransform { get; }

    /// <summary>Mirrors <see cref="Collider.isTrigger"/> for the broad-phase filter.</summary>
    public bool IsTrigger;

    public RigidBodyShape Primitive { get; }

    /// <summary>The body carrying this shape, or none while detached.</summary>
    public PhysicsBody? Owner { get; set; }

    /// <summary>The owner is a static body (kept here so the broad-phase filter need not look further).</summary>
    public bool OnStatic;

    /// <summary>Body frame back into the primitive's own frame (the inverse of <c>Transformation</c>).</summary>
    private JMatrix _inverseLinear = JMatrix.Identity;

    public readonly List<ContactRecord> Contacts = [];

    public readonly List<OverlapRecord> Overlaps = [];

    private TriggerInterest _interest;

    /// <summary>While its body is parked: the static triggers within reach, and the box they were
    /// gathered for (see <see cref="FarParking"/>); none until first gathered.</summary>
    public List<ColliderShape>? NearTriggers;

    public JBoundingBox Reach;

    /// <summary>A parked shape's world box as the step began.</summary>
    public JBoundingBox StepStartBox;

    /// <summary>Works out the world box where the body stands now (a parked body is not refitted by the step).</summary>
    public void RefreshWorldBox()
    {
        var body = RigidBody;
        CalculateBoundingBox(body.Orientation, body.Position, out var box);
        WorldBoundingBox = box;
    }

    /// <summary>The trigger calls the behaviours on this collider's object and its body's object would hear.</summary>
    public TriggerCalls Listeners(long behaviourGeneration) => _interest.Calls(behaviourGeneration, this);

    /// <summary>Pose version of a collider on a child object, last time its placement was checked.</summary>
    public int SeenPoseVersion;

    private Vector3 _placedScale = new(float.NaN);
    private BoxOverlap.Frame _boxFrame;
    private int _boxFrameStep = -1;

    /// <summary>The shape or its static body moved: its box frame is worked out again when next needed.</summary>
    public void ForgetFrame() => _boxFrameStep = -1;

    /// <summary>This box's world frame, worked out once per step however many pairs it is in (and
    /// kept while a static box stays where it is).</summary>
    public ref readonly BoxOverlap.Frame BoxFrame(int step)
    {
        if (_boxFrameStep != step && !(OnStatic && _boxFrameStep >= 0))
        {
            BoxOverlap.Compute(this, out _boxFrame);
            _boxFrameStep = step;
        }
        return ref _boxFrame;
    }

    /// <summary>Places the shape in the frame of <paramref name="bodyTransform"/>; true if it moved.</summary>
    public bool Place(Transform bodyTransform)
    {
        var ct = ColliderTransform;
        Matrix4x4 relative;
        if (ct == bodyTransform)
        {
            _placedScale = ct.lossyScale;
            relative = Matrix4x4.CreateScale(Clamp(_placedScale));
        }
        else
        {
            relative = ct.localToWorldMatrix * JitterConvert.InverseRigid(bodyTransform.position, bodyTransform.rotation);
            SeenPoseVersion = ct.poseVersion;
            RememberCarriage(ct, bodyTransform);
        }
        var m = Collider.PrimitiveBasis * Matrix4x4.CreateTranslation(Collider.center) * relative;
        var translation = new JVector(m.M41, m.M42, m.M43);
        var linear = JitterConvert.LinearToJ(m);
        if (translation.Equals(Translation) && linear.Equals(Transformation)) return false;
        Translation = translation;
        Transformation = linear;
        ForgetFrame();
        if (!JMatrix.Inverse(in linear, out _inverseLinear)) _inverseLinear = JMatrix.Identity;
        return true;
    }

    /// <summary>Whether this shape holds the centre of <paramref name="other"/> (then the two surely
    /// overlap). Only answers for boxes and spheres; false means "don't know".</summary>
    public bool HoldsCentreOf(ColliderShape other)
    {
        if (Primitive is not (BoxShape or SphereShape)) return false;
        var ob = other.RigidBody;
        var body = RigidBody;
        other.GetCenter(out var c);
        var world = ob.Position + JVector.Transform(c, ob.Orientation);
        var inBody = JVector.ConjugatedTransform(world - body.Position, body.Orientation);
        var p = JVector.Transform(inBody - Translation, _inverseLinear);
        if (Primitive is SphereShape sphere) return p.LengthSquared() <= sphere.Radius * sphere.Radius;
        var half = ((BoxShape)Primitive).Size * 0.5f;
        return MathF.Abs(p.X) <= half.X && MathF.Abs(p.Y) <= half.Y && MathF.Abs(p.Z) <= half.Z;
    }

    /// <summary>Cheap test whether the placement may have changed since the last <see cref="Place"/>;
    /// <paramref name="bodyMoved"/> says whether the body's transform changed at all.</summary>
    public bool PlacementMayHaveChanged(Transform bodyTransform, bool bodyMoved = true)
    {
        var ct = ColliderTransform;
        if (ct != bodyTransform)
        {
            if (ct.poseVersion == SeenPoseVersion) return false;
            if (!CarriedOnly(ct, bodyTransform)) return true;
            SeenPoseVersion = ct.poseVersion;
            return false;
        }
        return bodyMoved && ct.lossyScale != _placedScale;
    }

    // A collider on a direct child of its body's object keeps its placement on the body while only
    // the body moves: its own local pose and the body's scale are all that placement depends on.
    private Transform? _carrier;
    private Vector3 _carriedPosition;
    private Quaternion _carriedRotation;
    private Vector3 _carriedScale;
    private Vector3 _carrierScale;

    private void RememberCarriage(Transform ct, Transform bodyTransform)
    {
        _carrier = ct.parent == bodyTransform ? bodyTransform : null;
        if (_carrier == null) return;
        _carriedPosition = ct.localPosition;
        _carriedRotation = ct.localRotation;
        _carriedScale = ct.localScale;
        _carrierScale = bodyTransform.lossyScale;
    }

    private bool CarriedOnly(Transform ct, Transform bodyTransform) =>
        _carrier == bodyTransform && ct.parent == bodyTransform
        && ct.localPosition == _carriedPosition && ct.localRotation == _carriedRotation
        && ct.localScale == _carriedScale && bodyTransform.lossyScale == _carrierScale;

    /// <summary>The world box of a box or sphere worked out directly (the library finds a scaled
    /// shape's box from six support points); other primitives are left to the library.</summary>
    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        if (Primitive is not (BoxShape or SphereShape))
        {
            base.CalculateBoundingBox(orientation, position, out box);
            return;
        }
        // Body frame to world, times the primitive's frame to body: the primitive's frame in the world.
        var m = JMatrix.CreateFromQuaternion(orientation) * Transformation;
        var centre = position + JVector.Transform(Translation, orientation);
        JVector half;
        if (Primitive is BoxShape b)
        {
            var h = b.Size * 0.5f;
            half = new JVector(
                MathF.Abs(m.M11) * h.X + MathF.Abs(m.M12) * h.Y + MathF.Abs(m.M13) * h.Z,
                MathF.Abs(m.M21) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M23) * h.Z,
                MathF.Abs(m.M31) * h.X + MathF.Abs(m.M32) * h.Y + MathF.Abs(m.M33) * h.Z);
        }
        else
        {
            // A sphere under a linear map is an ellipsoid: its reach along a world axis is the radius
            // times the length of that row of the map.
            var r = ((SphereShape)Primitive).Radius;
            half = new JVector(
                r * MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13),
                r * MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23),
                r * MathF.Sqrt(m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33));
        }
        box = new JBoundingBox(centre - half, centre + half);
    }

    private static Vector3 Clamp(Vector3 s) => new(Clamp(s.X), Clamp(s.Y), Clamp(s.Z));

    private static float Clamp(float v) => MathF.Abs(v) >= MinScale ? v : v < 0 ? -MinScale : MinScale;
}
