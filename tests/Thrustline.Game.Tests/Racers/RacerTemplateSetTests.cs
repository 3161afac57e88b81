/*
 * Builds every character from both template sets and checks that player and AI racers meet the
 * same contract while keeping their own drive values. The theory runs once per set: it picks the
 * expected drive from the tag, instantiates each look, checks the wiring and then hands the racer
 * to KeepsTheRacerContract. That helper sets animator parameters and asks the animation set
 * directly for states and poses, so no frames are run.
 */
using Thrustline.Game.Content.Racers;
using Thrustline.Game.Race;
using Thrustline.Game.Racers;
using Thrustline.Platform.Animation;
using Thrustline.Platform.Audio;
using Thrustline.Platform.Core;
using Thrustline.Platform.Physics;

namespace Thrustline.Game.Tests.Racers;

/// <summary>The player and AI template sets: one racer per character, each on the shared body with its own drive.</summary>
public sealed class RacerTemplateSetTests
{
    [Theory]
    [InlineData(PlayerTemplates.Prefix, RacerTags.Player)]
    [InlineData(AiRacerTemplates.Prefix, RacerTags.AiPlayer)]
    public void Every_character_has_a_template_wired_to_its_rig_with_the_kind_s_drive(string prefix, string tag)
    {
        using var f = new RacerFixture();
        AiRacerTemplates.Register(f.Host);
        // The tag decides which tuning applies, so a template built with the other kind's drive
        // fails below.
        var drive = tag == RacerTags.Player ? RacerTuning.Drive : AiRacerTuning.Drive;

        foreach (var look in CharacterLooks.All)
        {
            var root = Templates.Instantiate(prefix + look.name, default, default);
            Assert.NotNull(root);
            var racer = Assert.Single(root.GetComponents<RacerBody>());
            Assert.Equal(tag, root.tag);
            Assert.Equal(look.name, root.name);
            // Packing the four fields into one RacerDrive lets a single comparison cover them all.
            Assert.Equal(drive, new RacerDrive(racer.thrust, racer.forwardThrust, racer.maxSpeed, racer.brakeForce));
            Assert.Same(root.GetComponent<Animator>(), racer.animator);
            Assert.NotNull(racer.jetPackParticles);
            Assert.NotNull(racer.jetPackParticlesSteam);
            Assert.NotSame(racer.jetPackParticles, racer.jetPackParticlesSteam);
            // Checks both ways: an AI racer must be an AiController with exactly these two tuning
            // values, and a player racer must not match.
            Assert.Equal(tag == RacerTags.AiPlayer, racer is AiController { div_: AiRacerTuning.Div, minThrust: AiRacerTuning.MinThrust });
            KeepsTheRacerContract(root, racer);
            // Removed at once, so that racers do not pile up in the host as the loop goes on.
            SceneObject.DestroyImmediate(root);
        }
    }

    /// <summary>What the race and the controllers need of any racer, whatever its looks: one root
    /// collider on a body with the jetpack sound, an animator whose set answers to the three
    /// parameters by name, and the racer's own flame (with its second nozzle) and steam.</summary>
    private static void KeepsTheRacerContract(SceneObject root, RacerBody racer)
    {
        // Only the root's own components are searched, so the bones' colliders do not count
        // against the single capsule.
        Assert.IsType<CapsuleCollider>(Assert.Single(root.GetComponents<Collider>()));
        Assert.NotNull(root.GetComponent<Rigidbody>());
        Assert.NotNull(root.GetComponent<AudioSource>());

        var animator = racer.animator!;
        var set = animator.animationSet!;
        animator.SetBool("Jetpack", true);
        Assert.Equal(RacerAnimationSet.Flight, set.SelectState(animator));
        // Both poses are taken at the same time, 0.5, so JetpackHor (1 against -1) is the only
        // thing that can make the hips differ.
        var leanForward = new Pose();
        var sitBack = new Pose();
        animator.SetFloat("JetpackHor", 1f);
        set.Evaluate(RacerAnimationSet.Flight, 0.5f, animator, leanForward);
        animator.SetFloat("JetpackHor", -1f);
        set.Evaluate(RacerAnimationSet.Flight, 0.5f, animator, sitBack);
        Assert.NotEqual(leanForward[HumanBone.Hips], sitBack[HumanBone.Hips]);
        // The jetpack flag has to go off first, as Walk and Idle are expected only without it; the
        // walk speed then decides, 0.5 for Walk and 0 for Idle.
        animator.SetBool("Jetpack", false);
        animator.SetFloat("WalkSpeed", 0.5f);
        Assert.Equal(RacerAnimationSet.Walk, set.SelectState(animator));
        animator.SetFloat("WalkSpeed", 0f);
        Assert.Equal(RacerAnimationSet.Idle, set.SelectState(animator));

        var flame = racer.jetPackParticles!;
        // The topmost parent must be this racer, which rules out effects left unattached or shared
        // with another racer.
        Assert.Same(root.transform, flame.transform.root);
        Assert.Same(root.transform, racer.jetPackParticlesSteam!.transform.root);
        // The one follower in the hierarchy must take its lead from the main flame; this is how
        // the second nozzle stays in time with it.
        Assert.Same(flame, Assert.Single(root.GetComponentsInChildren<EmissionFollower>()).leader);
        Assert.False(flame.playOnAwake);
    }
}
