/*
 * Checks the player template's parts, its collisions with other racers and the way its figure
 * moves. The first two tests spawn racers and read their components or resting heights. The pose
 * tests set animator parameters or swap the animation set, then measure bones relative to the
 * racer's root, or evaluate the set directly at chosen times. Measuring from the root matters
 * because some racers are spawned at height 10 with no ground, so their world positions are no
 * steady reference.
 */
using System.Numerics;
using Thrustline.Game.Content.Racers;
using Thrustline.Game.Racers;
using Thrustline.Game.Content.Sound;
using Thrustline.Platform.Animation;
using Thrustline.Platform.Audio;
using Thrustline.Platform.Physics;
using Thrustline.Platform.Rendering;

namespace Thrustline.Game.Tests.Racers;

/// <summary>The racer template: what every character's racer is made of and how its figure moves.</summary>
public sealed class RacerTemplateTests
{
    [Fact]
    public void Every_character_has_a_player_template_with_the_body_the_controller_relies_on()
    {
        using var f = new RacerFixture();
        // Suit colours must differ between characters, or the colour check at the end of the loop
        // could not tell one look from another.
        Assert.Equal(CharacterLooks.All.Count, CharacterLooks.All.Select(l => l.suit).Distinct().Count());

        for (var i = 0; i < CharacterLooks.All.Count; i++)
        {
            // Racers stand 5 apart along the course, so the earlier ones left in the scene do not
            // overlap the new one.
            var pc = f.Spawn(new Vector3(i * 5f, 0f, 0f), i);
            var root = pc.gameObject;
            Assert.Equal("Player", root.tag);
            Assert.Equal(RacerPlane.Constraints, pc.rb!.constraints);
            Assert.Single(root.GetComponents<Collider>());
            Assert.Same(SoundBank.jetpackLoop, pc.audioSource!.clip);
            Assert.True(pc.audioSource.loop);
            Assert.Equal(RacerTuning.Thrust, pc.thrust);
            Assert.NotNull(pc.jetPackParticles);
            Assert.NotNull(pc.jetPackParticlesSteam);
            // Count closes the enum, so casting each number below it visits every bone.
            for (var b = 0; b < (int)HumanBone.Count; b++)
            {
                var bone = pc.animator!.GetBone((HumanBone)b)!;
                Assert.NotNull(bone.gameObject.GetComponent<Collider>());
                Assert.NotNull(bone.gameObject.GetComponent<Rigidbody>());
                // The hips are the top of the ragdoll's chain and hang from nothing; each other
                // bone needs a joint, or it would drop away from the body when limp.
                Assert.Equal((HumanBone)b == HumanBone.Hips, bone.gameObject.GetComponent<Joint>() == null);
            }
            var suit = CharacterLooks.All[i].suit;
            Assert.Contains(root.GetComponentsInChildren<MeshRenderer>(), r => r.sharedMaterial?.color == suit);
        }
    }

    [Fact]
    public void Racers_pass_through_each_other_but_stand_on_the_ground()
    {
        using var f = new RacerFixture();
        f.Ground();
        var below = f.Spawn(new Vector3(0f, 0.02f, 0f));
        // Starts directly over the first racer and must fall through it. If the two collided, it
        // would come to rest on the other's head, well above the 0.05 allowed below.
        var above = f.Spawn(new Vector3(0f, 2.2f, 0f), 1);

        f.Host.RunSeconds(1.5f);

        Assert.InRange(above.transform.position.Y, -0.05f, 0.05f);
        Assert.InRange(below.transform.position.Y, -0.05f, 0.05f);
    }

    /// <summary>
    /// A world-axis offset from the racer's root, so X is forward along the course and Y is height
    /// above the feet.
    /// </summary>
    private static Vector3 At(PlayerControllerNew pc, HumanBone bone) => RacerFixture.Bone(pc, bone).position - pc.transform.position;

    /// <summary>Where a hand is: the glove at the end of the forearm.</summary>
    private static Vector3 Hand(PlayerControllerNew pc, HumanBone forearm) => RacerFixture.Bone(pc, forearm).TransformPoint(new Vector3(0f, -0.28f, 0f)) - pc.transform.position;

    [Fact]
    public void The_figure_faces_the_course_leans_into_flight_cheers_and_slumps()
    {
        using var f = new RacerFixture();
        var pc = f.Spawn(new Vector3(0f, 10f, 0f));
        var animator = pc.animator!;
        animator.animationSet = RacerAnimationSet.Shared;

        animator.SetBool(RacerParameters.JetpackId, true);
        animator.SetFloat(RacerParameters.JetpackHorId, 1f);
        f.Host.RunSeconds(0.5f);
        // Positive when the head is ahead of the hips; the braking pose must bring this down by
        // more than 0.3.
        var divingLean = At(pc, HumanBone.Head).X - At(pc, HumanBone.Hips).X;
        animator.SetFloat(RacerParameters.JetpackHorId, -1f);
        f.Host.RunSeconds(0.5f);
        var brakingLean = At(pc, HumanBone.Head).X - At(pc, HumanBone.Hips).X;
        Assert.True(divingLean > 0.3f, $"diving forward (+x) leans the head ahead of the hips by {divingLean}");
        Assert.True(brakingLean < divingLean - 0.3f, $"braking sits back ({brakingLean} against {divingLean})");

        // With the jetpack off and no walk speed the figure idles, which gives the head height
        // that the slump is measured against.
        animator.SetBool(RacerParameters.JetpackId, false);
        animator.SetFloat(RacerParameters.WalkSpeedId, 0f);
        f.Host.RunSeconds(0.5f);
        var standingHead = At(pc, HumanBone.Head).Y;

        animator.animationSet = HappyAnimationSet.Shared;
        f.Host.RunSeconds(0.6f);
        Assert.True(Hand(pc, HumanBone.LowerArmL).Y > At(pc, HumanBone.Head).Y && Hand(pc, HumanBone.LowerArmR).Y > At(pc, HumanBone.Head).Y, "both hands up");

        animator.animationSet = SadAnimationSet.Shared;
        f.Host.RunSeconds(1f);
        Assert.True(At(pc, HumanBone.Head).Y < standingHead - 0.1f, "head hangs");
        Assert.True(Hand(pc, HumanBone.LowerArmL).Y < At(pc, HumanBone.Head).Y - 0.6f, "arms dangle");
    }

    [Fact]
    public void The_walk_steps_faster_as_walk_speed_rises()
    {
        using var f = new RacerFixture();
        var pc = f.Spawn(new Vector3(0f, 10f, 0f));
        var pose = new Pose();

        // Finds when the first stride turns at a given walk speed by evaluating the pose directly
        // in steps of 0.005 s. If the leg never swings back within 3 s it returns infinity, which
        // pushes the ratio below out of its range.
        float FirstStepChange(float walkSpeed)
        {
            pc.animator!.SetFloat(RacerParameters.WalkSpeedId, walkSpeed);
            Assert.Equal(RacerAnimationSet.Walk, RacerAnimationSet.Shared.SelectState(pc.animator));
            // The time at which the left leg first swings back through the vertical.
            for (var t = 0.01f; t < 3f; t += 0.005f)
            {
                RacerAnimationSet.Shared.Evaluate(RacerAnimationSet.Walk, t, pc.animator, pose);
                // The thigh's downward direction after the pose's rotation; a negative Z means
                // that the leg now points behind the body.
                if (Vector3.Transform(-Vector3.UnitY, pose[HumanBone.UpperLegL]).Z < 0f) return t;
            }
            return float.PositiveInfinity;
        }

        var slow = FirstStepChange(0.4f);
        var fast = FirstStepChange(0.7f);
        // The turning time shrinks in proportion to speed, so the ratio should be 0.7 / 0.4 =
        // 1.75. The margin of 0.05 leaves room for the sampling step.
        Assert.InRange(slow / fast, 0.7f / 0.4f - 0.05f, 0.7f / 0.4f + 0.05f);
        pc.animator!.SetFloat(RacerParameters.WalkSpeedId, 0f);
        Assert.Equal(RacerAnimationSet.Idle, RacerAnimationSet.Shared.SelectState(pc.animator));
    }
}
