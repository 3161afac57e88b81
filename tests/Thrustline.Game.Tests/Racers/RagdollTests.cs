/*
 * Checks the switch between a racer moved by its animator and one that falls as a ragdoll. When
 * animated, the root capsule and body are live while the bones are kinematic triggers; when limp,
 * those roles are reversed and the animator is off. The tests go from the bone lists, through a
 * switch made by hand, to the race's own timed knock-out. HeadHeight tells a standing figure from
 * a collapsed one.
 */
using System.Numerics;
using Thrustline.Game.Racers;
using Thrustline.Game.Tests.Race;
using Thrustline.Game.Content.Racers;
using Thrustline.Platform.Animation;
using Thrustline.Platform.Core;
using Thrustline.Platform.Physics;

namespace Thrustline.Game.Tests.Racers;

/// <summary>The switch between the animated racer and the limp ragdoll.</summary>
public sealed class RagdollTests
{
    private const int BoneCount = (int)HumanBone.Count;

    /// <summary>
    /// Measured from the racer's root, so it holds wherever the racer has been moved.
    /// </summary>
    private static float HeadHeight(PlayerControllerNew pc) => RacerFixture.Bone(pc, HumanBone.Head).position.Y - pc.transform.position.Y;

    /// <summary>The neck stands about 1.68 above the feet, a little lower mid-stride.</summary>
    private static void AssertUpright(PlayerControllerNew pc) => Assert.InRange(HeadHeight(pc), 1.55f, 1.75f);

    /// <summary>
    /// All parts of the switch are checked together, since a half-switched racer could have two
    /// sets of colliders or bodies active at once.
    /// </summary>
    private static void AssertAnimated(PlayerControllerNew pc)
    {
        Assert.All(pc.ragDollColldiers, c =>
        {
            Assert.True(c.isTrigger);
            Assert.True(c.GetComponent<Rigidbody>()!.isKinematic);
        });
        Assert.True(pc.GetComponent<CapsuleCollider>()!.enabled);
        Assert.False(pc.rb!.isKinematic);
        Assert.True(pc.animator!.enabled);
    }

    [Fact]
    public void The_bones_are_collected_once_at_creation_and_a_later_switch_back_adds_none()
    {
        using var f = new RacerFixture();
        var pc = f.Spawn(new Vector3(0f, 0f, 0f));
        Assert.Equal(BoneCount, pc.ragDollColldiers.Count);
        // The root capsule must stay out of the list, because it is switched the opposite way to
        // the bones.
        Assert.DoesNotContain(pc.GetComponent<Collider>(), pc.ragDollColldiers);
        // Both lists run in the same order, so one index means the same bone in each.
        Assert.Equal(pc.ragDollColldiers.Select(c => c.transform), pc.ragDolltransforms);
        AssertAnimated(pc);

        pc.EnableRagDoll();
        pc.DisableRagDoll();

        Assert.Equal(BoneCount, pc.ragDollColldiers.Count);
        Assert.Equal(BoneCount, pc.ragDolltransforms.Count);
        Assert.False(pc.canSaveRagDoll);
    }

    [Fact]
    public void A_limp_racer_collapses_and_stands_up_whole_where_it_is_put()
    {
        using var f = new RacerFixture();
        var pc = f.StandingRacer();
        // Taken before the fall, to show later that the bones return to their exact local places
        // and not merely to an upright pose.
        var forearm = RacerFixture.Bone(pc, HumanBone.LowerArmL).localPosition;
        pc.TogglePlayer(false);

        pc.EnableRagDoll();
        f.Host.RunSeconds(2f);
        Assert.False(pc.GetComponent<CapsuleCollider>()!.enabled);
        Assert.True(pc.rb!.isKinematic);
        Assert.False(pc.animator!.enabled);
        Assert.True(HeadHeight(pc) < 0.6f, $"head still at {HeadHeight(pc)}");

        // Physics lets go of the bones before the root is moved, and the saved bone transforms are
        // put back last, before any frame runs.
        pc.DisableRagDoll();
        pc.transform.SetPositionAndRotation(new Vector3(20f, 0.02f, 0f), Quaternion.Identity);
        pc.IdleState();
        pc.ApplyRagDollTransform();
        f.Host.RunSeconds(0.5f);

        AssertAnimated(pc);
        Assert.Equal(20f, pc.transform.position.X, 2);
        AssertUpright(pc);
        Assert.Equal(forearm, RacerFixture.Bone(pc, HumanBone.LowerArmL).localPosition);
    }

    [Fact]
    public void The_race_knock_out_makes_the_body_limp_and_then_stands_it_at_the_target()
    {
        using var race = new RaceFixture();
        // Registers a real racer under the path the race spawns from, so the knock-out has actual
        // bones to drop.
        race.Host.Templates.Register("Players/Jet", () => PlayerTemplates.Build(CharacterLooks.All[0]).gameObject);
        // The box is 1 high and centred at -0.5, which puts its top at 0; it spans x from -50 to
        // 150 and so lies under the target at 30.
        var ground = SceneObject.Create("Ground", new Vector3(50f, -0.5f, 0f));
        ground.tag = PlayerControllerNew.GroundTag;
        ground.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 20f);
        race.StartRace();
        race.Host.RunSeconds(1f);
        var pc = race.Controller;
        AssertUpright(pc);
        var target = SceneObject.Create("SectionStart", new Vector3(30f, 0.02f, 0f));

        // The knock-out lasts 2 s: after 1.5 s the racer must still be limp, and after 2.1 s it
        // must be standing.
        race.Gm.ReInitPlayer(true, 2f, target);
        race.Host.RunSeconds(1.5f);
        Assert.False(pc.animator!.enabled);
        Assert.All(pc.ragDollColldiers, c => Assert.False(c.isTrigger));
        Assert.True(HeadHeight(pc) < 0.6f, $"head still at {HeadHeight(pc)}");

        race.Host.RunSeconds(0.6f);
        AssertAnimated(pc);
        // Compared to the nearest whole unit, as the race is running again and the racer may have
        // moved on a little since it was placed.
        Assert.Equal(30f, pc.transform.position.X, 0);
        AssertUpright(pc);
        Assert.True(pc.isGameStarted);
    }
}
