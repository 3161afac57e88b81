/*
 * Decides whether two boxes overlap by looking for an axis on which their projections stay apart.
 * Test gets both world frames from ColliderShape.BoxFrame, which caches them and calls Compute
 * when one is out of date. If both frames are square, SquareTest works with unit axes and cosines;
 * otherwise Separates tries fifteen axes built from the half-edge vectors. On either route the
 * first separating axis ends the search with false, and boxes that merely touch count as
 * overlapping.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;

namespace Thrustline.Platform.Physics;

/// <summary>
/// Exact overlap of two box colliders by separating axes. Boxes are the common trigger pair
/// (volumes against moving hurdles) and this is several times cheaper than the general test.
/// Scaled boxes are parallelepipeds; the same axes (face normals and edge crosses) still decide.
/// </summary>
internal static class BoxOverlap
{
    /// <summary>A box in world space: its centre and its three half-edge vectors; for a box
    /// with square corners also the unit axes and half lengths.</summary>
    internal struct Frame
    {
        public Vector3 Centre;
        public Vector3 E0;
        public Vector3 E1;
        public Vector3 E2;
        /// <summary>
        /// Edges are perpendicular within Compute's tolerance; both boxes need this before Test may
        /// use the unit axes and Half.
        /// </summary>
        public bool Square;
        public Vector3 U0;
        public Vector3 U1;
        public Vector3 U2;
        /// <summary>
        /// Lengths of E0, E1 and E2, so scaling is already included.
        /// </summary>
        public Vector3 Half;
    }

    /// <summary>True if the two box colliders overlap where their bodies stand now.</summary>
    public static bool Test(ColliderShape a, ColliderShape b, int step)
    {
        // These refs point into each shape's cached frame. A new step value triggers a recompute,
        // except for a static shape, whose frame is kept until ForgetFrame.
        ref readonly var fa = ref a.BoxFrame(step);
        ref readonly var fb = ref b.BoxFrame(step);
        var d = fb.Centre - fa.Centre;
        if (fa.Square && fb.Square) return SquareTest(in fa, in fb, d);
        // Six face normals, then nine edge crosses. Normals come from crossing two edges because
        // on a sheared box an edge need not be perpendicular to a face.
        return !Separates(Vector3.Cross(fa.E1, fa.E2), d, in fa, in fb)
            && !Separates(Vector3.Cross(fa.E2, fa.E0), d, in fa, in fb)
            && !Separates(Vector3.Cross(fa.E0, fa.E1), d, in fa, in fb)
            && !Separates(Vector3.Cross(fb.E1, fb.E2), d, in fa, in fb)
            && !Separates(Vector3.Cross(fb.E2, fb.E0), d, in fa, in fb)
            && !Separates(Vector3.Cross(fb.E0, fb.E1), d, in fa, in fb)
            && !Separates(Vector3.Cross(fa.E0, fb.E0), d, in fa, in fb)
            && !Separates(Vector3.Cross(fa.E0, fb.E1), d, in fa, in fb)
            && !Separates(Vector3.Cross(fa.E0, fb.E2), d, in fa, in fb)
            && !Separates(Vector3.Cross(fa.E1, fb.E0), d, in fa, in fb)
            && !Separates(Vector3.Cross(fa.E1, fb.E1), d, in fa, in fb)
            && !Separates(Vector3.Cross(fa.E1, fb.E2), d, in fa, in fb)
            && !Separates(Vector3.Cross(fa.E2, fb.E0), d, in fa, in fb)
            && !Separates(Vector3.Cross(fa.E2, fb.E1), d, in fa, in fb)
            && !Separates(Vector3.Cross(fa.E2, fb.E2), d, in fa, in fb);
    }

    /// <summary>The world frame of a box collider where its body stands now.</summary>
    public static void Compute(ColliderShape s, out Frame frame)
    {
        var body = s.RigidBody;
        var q = body.Orientation.ToNumerics();
        var half = ((BoxShape)s.Primitive).Size.ToNumerics() * 0.5f;
        var m = s.Transformation;
        // Each column of m is where one primitive axis lands in the body's frame, scale included;
        // q then turns it into world space. With size X of 2 and a scale of 3, E0 has length 3.
        frame.E0 = Vector3.Transform(new Vector3(m.M11, m.M21, m.M31) * half.X, q);
        frame.E1 = Vector3.Transform(new Vector3(m.M12, m.M22, m.M32) * half.Y, q);
        frame.E2 = Vector3.Transform(new Vector3(m.M13, m.M23, m.M33) * half.Z, q);
        frame.Centre = body.Position.ToNumerics() + Vector3.Transform(s.Translation.ToNumerics(), q);
        var l0 = frame.E0.Length();
        var l1 = frame.E1.Length();
        var l2 = frame.E2.Length();
        frame.Half = new Vector3(l0, l1, l2);
        frame.U0 = frame.E0 / l0;
        frame.U1 = frame.E1 / l1;
        frame.U2 = frame.E2 / l2;
        // A cosine below 1e-4 means within about 0.006 degrees of a right angle.
        const float tolerance = 1e-4f;
        frame.Square = MathF.Abs(Vector3.Dot(frame.U0, frame.U1)) < tolerance
            && MathF.Abs(Vector3.Dot(frame.U1, frame.U2)) < tolerance
            && MathF.Abs(Vector3.Dot(frame.U0, frame.U2)) < tolerance;
    }

    /// <summary>The classic oriented-box test, worked in A's frame with the nine cosines between the axes.</summary>
    private static bool SquareTest(in Frame a, in Frame b, Vector3 d)
    {
        // Nearly parallel edges give a cross axis close to zero, where rounding alone could look
        // like a gap; this padding tips such cases towards overlap.
        const float eps = 1e-6f;
        // Row i, column j is the cosine between A's axis i and B's axis j.
        float r00 = Vector3.Dot(a.U0, b.U0), r01 = Vector3.Dot(a.U0, b.U1), r02 = Vector3.Dot(a.U0, b.U2);
        float r10 = Vector3.Dot(a.U1, b.U0), r11 = Vector3.Dot(a.U1, b.U1), r12 = Vector3.Dot(a.U1, b.U2);
        float r20 = Vector3.Dot(a.U2, b.U0), r21 = Vector3.Dot(a.U2, b.U1), r22 = Vector3.Dot(a.U2, b.U2);
        float t0 = Vector3.Dot(d, a.U0), t1 = Vector3.Dot(d, a.U1), t2 = Vector3.Dot(d, a.U2);
        float q00 = MathF.Abs(r00) + eps, q01 = MathF.Abs(r01) + eps, q02 = MathF.Abs(r02) + eps;
        float q10 = MathF.Abs(r10) + eps, q11 = MathF.Abs(r11) + eps, q12 = MathF.Abs(r12) + eps;
        float q20 = MathF.Abs(r20) + eps, q21 = MathF.Abs(r21) + eps, q22 = MathF.Abs(r22) + eps;
        float a0 = a.Half.X, a1 = a.Half.Y, a2 = a.Half.Z;
        float b0 = b.Half.X, b1 = b.Half.Y, b2 = b.Half.Z;

        // A's face normals. For aligned cubes of half length 1 with centres 3 apart along x, 3
        // exceeds about 2, so they are apart; at 1.5 this axis does not separate them.
        if (MathF.Abs(t0) > a0 + b0 * q00 + b1 * q01 + b2 * q02) return false;
        if (MathF.Abs(t1) > a1 + b0 * q10 + b1 * q11 + b2 * q12) return false;
        if (MathF.Abs(t2) > a2 + b0 * q20 + b1 * q21 + b2 * q22) return false;
        // B's face normals: each column of cosines projects the offset onto one axis of B.
        if (MathF.Abs(t0 * r00 + t1 * r10 + t2 * r20) > a0 * q00 + a1 * q10 + a2 * q20 + b0) return false;
        if (MathF.Abs(t0 * r01 + t1 * r11 + t2 * r21) > a0 * q01 + a1 * q11 + a2 * q21 + b1) return false;
        if (MathF.Abs(t0 * r02 + t1 * r12 + t2 * r22) > a0 * q02 + a1 * q12 + a2 * q22 + b2) return false;
        // A's axis 0 crossed with each axis of B. The two crossed edges are perpendicular to the
        // result, so their half lengths drop out of the sum. The axis is not normalised, which
        // scales both sides alike. The next two groups do the same for A's axes 1 and 2.
        if (MathF.Abs(t2 * r10 - t1 * r20) > a1 * q20 + a2 * q10 + b1 * q02 + b2 * q01) return false;
        if (MathF.Abs(t2 * r11 - t1 * r21) > a1 * q21 + a2 * q11 + b0 * q02 + b2 * q00) return false;
        if (MathF.Abs(t2 * r12 - t1 * r22) > a1 * q22 + a2 * q12 + b0 * q01 + b1 * q00) return false;
        if (MathF.Abs(t0 * r20 - t2 * r00) > a0 * q20 + a2 * q00 + b1 * q12 + b2 * q11) return false;
        if (MathF.Abs(t0 * r21 - t2 * r01) > a0 * q21 + a2 * q01 + b0 * q12 + b2 * q10) return false;
        if (MathF.Abs(t0 * r22 - t2 * r02) > a0 * q22 + a2 * q02 + b0 * q11 + b1 * q10) return false;
        if (MathF.Abs(t1 * r00 - t0 * r10) > a0 * q10 + a1 * q00 + b1 * q22 + b2 * q21) return false;
        if (MathF.Abs(t1 * r01 - t0 * r11) > a0 * q11 + a1 * q01 + b0 * q22 + b2 * q20) return false;
        if (MathF.Abs(t1 * r02 - t0 * r12) > a0 * q12 + a1 * q02 + b0 * q21 + b1 * q20) return false;
        return true;
    }

    /// <summary>
    /// The axis may have any length above the cutoff, since the offset and both reaches scale with
    /// it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Separates(Vector3 axis, Vector3 d, in Frame a, in Frame b)
    {
        // Parallel edges give no axis; the face normals cover that case.
        if (axis.LengthSquared() < 1e-12f) return false;
        // A box's reach along an axis is the sum of its absolute half-edge projections, attained
        // at a corner. Half edges of 1, 2 and 3 along x, y and z on axis (0, 3, 0) give 6.
        var ra = MathF.Abs(Vector3.Dot(a.E0, axis)) + MathF.Abs(Vector3.Dot(a.E1, axis)) + MathF.Abs(Vector3.Dot(a.E2, axis));
        var rb = MathF.Abs(Vector3.Dot(b.E0, axis)) + MathF.Abs(Vector3.Dot(b.E1, axis)) + MathF.Abs(Vector3.Dot(b.E2, axis));
        return MathF.Abs(Vector3.Dot(d, axis)) > ra + rb;
    }
}
