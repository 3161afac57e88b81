using Thrustline.Platform.Animation;

namespace Thrustline.Game.Content.Racers;

/// <summary>
/// The racer's everyday moves: standing, walking with a cadence that follows "WalkSpeed", and
/// flying while "Jetpack" is set, leaning with "JetpackHor" from −1 (sitting back, braking) to
/// 1 (diving forward). The rig faces +z in its own frame: +x about a bone tips it forward, and
/// a hanging limb swings forward with −x. Stateless, so every racer may share one instance.
/// </summary>
public sealed class RacerAnimationSet : AnimationSet
{
    public const int Idle = 0;
    public const int Walk = 1;
    public const int Flight = 2;

    /// <summary>Below this "WalkSpeed" the racer stands.</summary>
    public const float WalkThreshold = 0.05f;

    /// <summary>Strides per second at a "WalkSpeed" of 1; the walk runs at 0.4 to 0.7.</summary>
    public const float StridesPerSecond = 3.2f;

    public static readonly RacerAnimationSet Shared = new();

    public override string Name => "Racer";

    public override float CrossFade => 0.18f;

    public override int SelectState(Animator animator)
    {
        if (animator.GetBool(RacerParameters.JetpackId)) return Flight;
        return animator.GetFloat(RacerParameters.WalkSpeedId) > WalkThreshold ? Walk : Idle;
    }

    public override string StateName(int state) => state switch
    {
        Idle => "Idle",
        Walk => "Walk",
        Flight => "Flight",
        _ => base.StateName(state),
    };

    public override void Evaluate(int state, float time, Animator animator, Pose pose)
    {
        pose.Reset();
        switch (state)
        {
            case Walk: WalkPose(time, animator.GetFloat(RacerParameters.WalkSpeedId), pose); break;
            case Flight: FlightPose(time, animator.GetFloat(RacerParameters.JetpackHorId), pose); break;
            default: IdlePose(time, pose); break;
        }
    }

    private static void IdlePose(float t, Pose pose)
    {
        var breath = MathF.Sin(t * 2.1f);
        pose.Set(HumanBone.Chest, 2f + 1.5f * breath);
        pose.Set(HumanBone.Head, -2f * breath);
        pose.Set(HumanBone.UpperArmL, 4f, 0f, -7f - breath);
        pose.Set(HumanBone.UpperArmR, 4f, 0f, 7f + breath);
        pose.Set(HumanBone.LowerArmL, -12f);
        pose.Set(HumanBone.LowerArmR, -12f);
        pose.HipsOffset = new(0f, 0.006f * breath, 0f);
    }

    private static void WalkPose(float t, float walkSpeed, Pose pose)
    {
        // The phase grows with the speed, so a faster walk takes quicker steps.
        var phase = t * StridesPerSecond * MathF.Max(walkSpeed, WalkThreshold) * MathF.Tau * 0.5f;
        var s = MathF.Sin(phase);
        var c = MathF.Cos(phase);
        const float stride = 32f;

        pose.Set(HumanBone.UpperLegL, -stride * s);
        pose.Set(HumanBone.UpperLegR, stride * s);
        // The knee bends while its leg swings through, not while it carries the weight.
        pose.Set(HumanBone.LowerLegL, 8f + 38f * MathF.Max(0f, c));
        pose.Set(HumanBone.LowerLegR, 8f + 38f * MathF.Max(0f, -c));

        pose.Set(HumanBone.UpperArmL, 24f * s, 0f, -6f);
        pose.Set(HumanBone.UpperArmR, -24f * s, 0f, 6f);
        pose.Set(HumanBone.LowerArmL, -22f - 10f * MathF.Max(0f, -s));
        pose.Set(HumanBone.LowerArmR, -22f - 10f * MathF.Max(0f, s));

        pose.Set(HumanBone.Spine, 5f, 5f * s);
        pose.Set(HumanBone.Chest, 2f, -7f * s);
        pose.HipsOffset = new(0f, -0.035f * MathF.Abs(c), 0f);
    }

    private static void FlightPose(float t, float lean, Pose pose)
    {
        lean = Math.Clamp(lean, -1f, 1f);
        var hover = MathF.Sin(t * 3.3f);
        var kick = MathF.Sin(t * 5.1f);

        // The whole body tips about the hips; forward thrust lays it towards the course.
        pose.Set(HumanBone.Hips, 12f + 22f * lean);
        pose.Set(HumanBone.Spine, 4f + 4f * lean);
        pose.Set(HumanBone.Head, -8f - 16f * lean);

        // Legs trail behind the lean and paddle a little; braking brings them forward.
        pose.Set(HumanBone.UpperLegL, 6f + 16f * lean + 5f * kick, 0f, 4f);
        pose.Set(HumanBone.UpperLegR, 1f + 16f * lean - 5f * kick, 0f, -4f);
        pose.Set(HumanBone.LowerLegL, 22f + 10f * lean);
        pose.Set(HumanBone.LowerLegR, 28f + 10f * lean);

        // Hands forward on the throttle grips at the waist.
        pose.Set(HumanBone.UpperArmL, -18f - 10f * lean, 0f, -14f);
        pose.Set(HumanBone.UpperArmR, -18f - 10f * lean, 0f, 14f);
        pose.Set(HumanBone.LowerArmL, -55f);
        pose.Set(HumanBone.LowerArmR, -55f);

        pose.HipsOffset = new(0f, 0.03f * hover, 0f);
    }
}
