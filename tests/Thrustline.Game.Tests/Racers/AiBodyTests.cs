/*
 * Creates AI racers from their template and reads their components after each switch of the body.
 * The ragdoll switch works on two sets of parts in opposite directions: while it is on, the limbs
 * are solid and simulated and the root capsule and body are out of play, and while it is off the
 * reverse holds. The jetpack switch changes animator parameters and two particle emitters
 * together. The landing test joins the jetpack to physics by letting a racer drop onto the ground.
 */
using System.Numerics;
using Thrustline.Game.Content.Racers;
using Thrustline.Game.Race;
using Thrustline.Game.Racers;
using Thrustline.Platform.Physics;

namespace Thrustline.Game.Tests.Racers;

/// <summary>The AI racer's body: its template, the ragdoll switch, the jetpack and the ground contact.</summary>
public sealed class AiBodyTests
{
    [Fact]
    public void The_template_is_an_ai_racer_with_an_empty_path_and_its_own_lift_ceiling()
    {
        using var f = new AiFixture();
        var ai = f.Racer(new Vector3(0f, 5f, 0f));

        Assert.Equal(RacerTags.AiPlayer, ai.gameObject.tag);
        Assert.Null(ai.GetComponent<PlayerControllerNew>());
        Assert.Empty(ai.aiPath);
        Assert.NotNull(ai.rb);
        Assert.NotNull(ai.audioSource);
        Assert.Equal(AiRacerTuning.Thrust, ai.downwardForce);
        Assert.InRange(ai.maxthrust, AiController.MinMaxThrust, AiController.MaxMaxThrust);
        Assert.Equal(12, ai.ragDollColldiers.Count);
        // The two lists run in parallel: the same twelve limbs in the same order.
        Assert.Equal(ai.ragDollColldiers.Select(c => c.transform), ai.ragDolltransforms);
    }

    [Fact]
    public void One_DisableRagDoll_call_stands_a_fallen_racer_up_again()
    {
        using var f = new AiFixture();
        f.Ground();
        var ai = f.Racer(new Vector3(0f, 0.02f, 0f));
        var root = ai.GetComponent<CapsuleCollider>()!;

        ai.EnableRagDoll();
        f.Host.RunSeconds(1f);
        Assert.False(root.enabled);
        Assert.True(ai.rb!.isKinematic);
        Assert.False(ai.animator!.enabled);
        // Negating the "or" demands both flags false on each limb, which makes it solid and moved
        // by physics.
        Assert.All(ai.ragDollColldiers, c => Assert.False(c.isTrigger || c.GetComponent<Rigidbody>()!.isKinematic));

        // No frame runs between this call and the asserts, so they see only what the call itself
        // restored.
        ai.DisableRagDoll();

        Assert.Equal(12, ai.ragDollColldiers.Count); // collected once, at creation
        Assert.All(ai.ragDollColldiers, c => Assert.True(c.isTrigger && c.GetComponent<Rigidbody>()!.isKinematic));
        Assert.True(root.enabled);
        Assert.False(ai.rb.isKinematic);
        Assert.True(ai.animator.enabled);
    }

    [Fact]
    public void The_jetpack_switches_set_the_animation_and_the_log_reports_WalkSpeed()
    {
        using var f = new AiFixture();
        var ai = f.Racer(new Vector3(0f, 5f, 0f));
        var a = ai.animator!;

        ai.EnableJetPack();
        Assert.True(a.GetBool(RacerParameters.JetpackId));
        Assert.Equal(0f, a.GetFloat(RacerParameters.WalkSpeedId));
        Assert.True(ai.jetPackParticles!.isPlaying);
        Assert.True(ai.jetPackParticles.emission.enabled && ai.jetPackParticlesSteam!.emission.enabled);

        ai.DisableJetPack();
        Assert.False(a.GetBool(RacerParameters.JetpackId));
        Assert.Equal(0.7f, a.GetFloat(RacerParameters.WalkSpeedId));
        Assert.False(ai.jetPackParticles.emission.enabled || ai.jetPackParticlesSteam!.emission.enabled);
        // Read straight after the switch, so zero means live particles were removed and not left
        // to fade.
        Assert.Equal(0, ai.jetPackParticles.particleCount);
        // Logs the walk speed of the moment, 0.7 here and 0 after IdleState; the two log asserts
        // at the end look for these lines.
        ai.GetAnimatorState();

        ai.IdleState();
        Assert.False(a.GetBool(RacerParameters.JetpackId));
        ai.GetAnimatorState();

        Assert.True(f.Host.Capture!.Contains("Animator State : 0.7 OF Comet"));
        Assert.True(f.Host.Capture.Contains("Animator State : 0 OF Comet"));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Landing_switches_the_jetpack_off_only_while_the_racer_is_in_the_race(bool started, bool reacts)
    {
        using var f = new AiFixture();
        f.Ground();
        var ai = f.Racer(new Vector3(0f, 1.5f, 0f));
        // A waypoint below the racer: the lift stays at minThrust, too little to hold it up.
        ai.InitPath(AiFixture.Points((0f, -5f)));
        // The only difference between the two cases, apart from what is expected of them.
        ai.isGameStarted = started;
        ai.EnableJetPack();

        f.Host.RunSeconds(2f);

        // Proves that the racer really came down from 1.5, so the case without a reaction cannot
        // pass merely because there was no contact.
        Assert.True(ai.transform.position.Y < 0.1f, $"racer at {ai.transform.position.Y}");
        Assert.Equal(reacts, ai.isGrounded);
        Assert.Equal(!reacts, ai.animator!.GetBool(RacerParameters.JetpackId));
    }
}
