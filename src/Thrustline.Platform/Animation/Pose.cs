using System.Numerics;

namespace Thrustline.Platform.Animation;

/// <summary>
/// One pose of the rig: a local rotation per bone (relative to the bind pose) and an offset
/// of the hips. Plain arrays, reused frame after frame.
/// </summary>
public sealed class Pose
{
    public readonly Quaternion[] Rotations = new Quaternion[(int)HumanBone.Count];
    public Vector3 HipsOffset;

    public Pose() => Reset();

    public void Reset()
    {
        Array.Fill(Rotations, Quaternion.Identity);
        HipsOffset = Vector3.Zero;
    }

    public ref Quaternion this[HumanBone bone] => ref Rotations[(int)bone];

    /// <summary>Sets a bone's rotation from Euler angles in degrees.</summary>
    public void Set(HumanBone bone, float xDeg, float yDeg = 0f, float zDeg = 0f) =>
        Rotations[(int)bone] = Core.Euler.FromDegrees(xDeg, yDeg, zDeg);

    public void CopyFrom(Pose other)
    {
        Array.Copy(other.Rotations, Rotations, Rotations.Length);
        HipsOffset = other.HipsOffset;
    }

    /// <summary>Blends two poses into this one; t = 0 gives <paramref name="a"/>, 1 gives <paramref name="b"/>.</summary>
    public void Blend(Pose a, Pose b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        for (var i = 0; i < Rotations.Length; i++) Rotations[i] = Quaternion.Slerp(a.Rotations[i], b.Rotations[i], t);
        HipsOffset = Vector3.Lerp(a.HipsOffset, b.HipsOffset, t);
    }
}
