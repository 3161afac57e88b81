/*
 * Tests that an Animator picks a state from its parameters, blends towards that state's pose and
 * moves its bones only while enabled. The two states of ArmSet differ in one bone, so the arm's
 * angle alone shows how far a blend has come. Tests that use Rig create a TestHost first, then
 * advance the animator by calling Evaluate or by running host frames.
 */
using System.Numerics;
using Thrustline.Platform.Animation;
using Thrustline.Platform.Core;
using Thrustline.Platform.Tests.Core;

namespace Thrustline.Platform.Tests.Animation;

public class AnimatorTests
{
    /// <summary>State 0 holds the arm down, state 1 raises it to 90° about x while "Up" is set.</summary>
    private sealed class ArmSet : AnimationSet
    {
        public static readonly int Up = Animator.StringToHash("Up");
        public override string Name => "arm";
        public override float CrossFade => 0.5f;
        public override int SelectState(Animator a) => a.GetBool(Up) ? 1 : 0;

        public override void Evaluate(int state, float time, Animator a, Pose pose)
        {
            // State 0 sets no bone and relies on this to put the arm down.
            pose.Reset();
            if (state == 1) pose.Set(HumanBone.UpperArmL, 90f);
        }
    }

    private static (Animator Animator, Transform Arm) Rig()
    {
        var root = new SceneObject("racer");
        var arm = new SceneObject("arm", root.transform).transform;
        var animator = root.AddComponent<Animator>();
        animator.BindBone(HumanBone.UpperArmL, arm);
        animator.animationSet = new ArmSet();
        return (animator, arm);
    }

    /// <summary>
    /// W is the cosine of half the angle: 0.707 gives 45°, doubled to 90°. Abs makes a quaternion
    /// and its negative count as the same turn, and Clamp keeps a W rounded past 1 from giving NaN.
    /// </summary>
    private static float AngleDeg(Transform t) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(t.localRotation.W), 0f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void Parameter_hashes_are_stable_and_distinct()
    {
        Assert.Equal(Animator.StringToHash("Jetpack"), Animator.StringToHash("Jetpack"));
        Assert.NotEqual(Animator.StringToHash("WalkSpeed"), Animator.StringToHash("JetpackHor"));
    }

    [Fact]
    public void A_change_of_state_blends_over_the_cross_fade_and_then_holds()
    {
        using var t = new TestHost();
        var (animator, arm) = Rig();
        animator.Evaluate(0.1f);
        Assert.True(AngleDeg(arm) < 0.01f);

        animator.SetBool(ArmSet.Up, true);
        animator.Evaluate(0.25f);
        // Half of the 0.5 s cross-fade has passed, so the arm is about halfway, near 45°.
        Assert.InRange(AngleDeg(arm), 40f, 50f);
        animator.Evaluate(0.25f);
        Assert.InRange(AngleDeg(arm), 89.9f, 90.1f);
        Assert.Equal(1, animator.currentState);
    }

    [Fact]
    public void A_disabled_animator_leaves_the_bones_to_whoever_moves_them()
    {
        using var t = new TestHost();
        var (animator, arm) = Rig();
        t.Host.RunFrames(2);
        animator.enabled = false;
        // A turn about z is one that neither state produces, so any write by the animator would
        // show.
        arm.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f);
        animator.SetBool(ArmSet.Up, true);
        t.Host.RunFrames(5);
        Assert.Equal(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f), arm.localRotation);
    }
}
