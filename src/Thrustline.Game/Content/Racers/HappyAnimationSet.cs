/*
 * Computes a looping cheer purely from the time passed in: one curve drives the hop and the legs,
 * another the waving arms and head. It has a single state and keeps no data between calls, so the
 * Shared instance can serve several animators.
 */
using Thrustline.Platform.Animation;

namespace Thrustline.Game.Content.Racers;

/// <summary>The winner's pose: hops on the spot with both arms up, waving.</summary>
public sealed class HappyAnimationSet : AnimationSet
{
    /// <summary>Hops per second.</summary>
    public const float HopRate = 1.4f;

    public static readonly HappyAnimationSet Shared = new();

    public override string Name => "Happy";

    public override float CrossFade => 0.25f;

    public override int SelectState(Animator animator) => 0;

    public override string StateName(int state) => "Cheer";

    public override void Evaluate(int state, float time, Animator animator, Pose pose)
    {
        // Clears earlier values first, since only some of the bones are set below.
        pose.Reset();
        // The absolute value turns each half sine into a hop, so one lasts 1 / 1.4, about 0.71 s,
        // and peaks halfway.
        var hop = MathF.Abs(MathF.Sin(time * HopRate * MathF.PI));
        var wave = MathF.Sin(time * 9f);

        // Hips travel from 0.05 below rest at landing to 0.16 above it at the peak.
        pose.HipsOffset = new(0f, 0.16f * hop - 0.05f * (1f - hop), 0f);
        // Knees tuck in the air and give on landing.
        var crouch = 1f - hop;
        pose.Set(HumanBone.UpperLegL, -14f * hop - 22f * crouch);
        pose.Set(HumanBone.UpperLegR, -14f * hop - 22f * crouch);
        pose.Set(HumanBone.LowerLegL, 24f * hop + 40f * crouch);
        pose.Set(HumanBone.LowerLegR, 24f * hop + 40f * crouch);
        pose.Set(HumanBone.Hips, 8f * crouch);

        pose.Set(HumanBone.Spine, -6f);
        pose.Set(HumanBone.Chest, -4f);
        pose.Set(HumanBone.Head, -14f, 8f * wave);

        // The wave term has the same sign on both sides, so the arms sway together rather than
        // mirroring each other.
        pose.Set(HumanBone.UpperArmL, -10f, 0f, -150f - 14f * wave);
        pose.Set(HumanBone.UpperArmR, -10f, 0f, 150f - 14f * wave);
        pose.Set(HumanBone.LowerArmL, -20f, 0f, -15f * wave);
        pose.Set(HumanBone.LowerArmR, -20f, 0f, -15f * wave);
    }
}
