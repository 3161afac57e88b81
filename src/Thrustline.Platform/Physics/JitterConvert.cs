using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Thrustline.Platform.Physics;

/// <summary>Conversions between the scene's System.Numerics values and Jitter2's math types.</summary>
internal static class JitterConvert
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The linear part of a row-vector matrix (p' = p·M) as Jitter2's column-vector matrix.</summary>
    public static JMatrix LinearToJ(in Matrix4x4 m)
    {
        // Row i of a row-vector matrix is the image of basis vector i, i.e. column i of Jitter's form.
        var c1 = new JVector(m.M11, m.M12, m.M13);
        var c2 = new JVector(m.M21, m.M22, m.M23);
        var c3 = new JVector(m.M31, m.M32, m.M33);
        return JMatrix.FromColumns(in c1, in c2, in c3);
    }

    /// <summary>The world transform of a rigid frame (no scale), inverted: world points into the frame.</summary>
    public static Matrix4x4 InverseRigid(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));

    /// <summary>The rotation that turns <paramref name="from"/> into <paramref name="to"/>, as an
    /// angular velocity over <paramref name="dt"/> (shortest way round).</summary>
    public static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt, out float angle)
    {
        var d = to * Quaternion.Conjugate(from);
        if (d.W < 0f) d = new Quaternion(-d.X, -d.Y, -d.Z, -d.W);
        var axis = new Vector3(d.X, d.Y, d.Z);
        var sinHalf = axis.Length();
        angle = 2f * MathF.Atan2(sinHalf, d.W);
        if (sinHalf < 1e-9f) return Vector3.Zero;
        return axis * (angle / (sinHalf * dt));
    }
}
