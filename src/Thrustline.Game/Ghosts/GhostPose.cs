using System.Numerics;
using Thrustline.Platform.Animation;

namespace Thrustline.Game.Ghosts;

/// <summary>
/// The racer as one physics step left it: where the root stands (x, y and the z lane), how it
/// turns, and the animator values that pose the figure. The rotation and blends are kept at the
/// precision the file holds, so a recorded pose and the same pose read back are equal.
/// </summary>
public readonly record struct GhostPose(Vector3 position, Quaternion rotation, bool jetpack, float jetpackHor, float walkSpeed)
{
    private const float Unit = 32767f;

    // The racer animator's parameters a pose carries.
    internal static readonly int JetpackId = Animator.StringToHash("Jetpack");
    internal static readonly int JetpackHorId = Animator.StringToHash("JetpackHor");
    internal static readonly int WalkSpeedId = Animator.StringToHash("WalkSpeed");

    /// <summary>The pose as it will be stored: rotation and blends quantised to 16 bits.</summary>
    public static GhostPose Quantised(Vector3 position, Quaternion rotation, bool jetpack, float jetpackHor, float walkSpeed) =>
        new(position,
            new Quaternion(Dequantise(Quantise(rotation.X)), Dequantise(Quantise(rotation.Y)), Dequantise(Quantise(rotation.Z)), Dequantise(Quantise(rotation.W))),
            jetpack, Dequantise(Quantise(jetpackHor)), Dequantise(Quantise(walkSpeed)));

    /// <summary>A value in [-1, 1] as a 16-bit step; outside values are clamped.</summary>
    public static short Quantise(float v) => (short)MathF.Round(Math.Clamp(float.IsFinite(v) ? v : 0f, -1f, 1f) * Unit);

    public static float Dequantise(short q) => q / Unit;
}
