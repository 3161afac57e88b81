/*
 * Computes a defeated racer's pose from time alone: Evaluate rewrites it from sine waves on each
 * call, so this class stores nothing per racer.
 */
using Thrustline.Platform.Animation;

namespace Thrustline.Game.Content.Racers;

/// <summary>The loser's pose: slumped, head hung and slowly shaking, arms dangling.</summary>
public sealed class SadAnimationSet : AnimationSet
{
    public static readonly SadAnimationSet Shared = new();

    public override string Name => "Sad";

    public override float CrossFade => 0.4f;

    public override int SelectState(Animator animator) => 0;

    public override string StateName(int state) => "Slump";

    public override void Evaluate(int state, float time, Animator animator, Pose pose)
    {
        pose.Reset();
        // The periods are about 5.7, 2.6 and 9 seconds, so body, head and breath drift out of
        // step.
        var sway = MathF.Sin(time * 1.1f);
        var shake = MathF.Sin(time * 2.4f);
        // Remapped to 0..1 so it only deepens the slump: the spine goes from 14 to 18.
        var sigh = 0.5f + 0.5f * MathF.Sin(time * 0.7f);

        pose.HipsOffset = new(0f, -0.05f - 0.015f * sigh, 0f);
        pose.Set(HumanBone.Hips, 4f, 3f * sway);
        pose.Set(HumanBone.UpperLegL, -10f);
        pose.Set(HumanBone.UpperLegR, -10f);
        pose.Set(HumanBone.LowerLegL, 18f);
        pose.Set(HumanBone.LowerLegR, 18f);

        pose.Set(HumanBone.Spine, 14f + 4f * sigh);
        pose.Set(HumanBone.Chest, 10f + 3f * sigh);
        pose.Set(HumanBone.Head, 34f, 14f * shake);

        // Shoulders drop forward; the hands hang in front of the knees.
        pose.Set(HumanBone.UpperArmL, -14f, 0f, 3f + 2f * sway);
        // The base is mirrored but the sway is not, so both arms swing together: at sway 1 they
        // get 5 and -1.
        pose.Set(HumanBone.UpperArmR, -14f, 0f, -3f + 2f * sway);
        pose.Set(HumanBone.LowerArmL, -8f);
        pose.Set(HumanBone.LowerArmR, -8f);
    }
}
