using System.Numerics;
using Thrustline.Game.Content.Racers;
using Thrustline.Game.Race;
using Thrustline.Game.Racers;
using Thrustline.Platform.Animation;
using Thrustline.Platform.Core;
using Thrustline.Platform.Physics;

namespace Thrustline.Game.Tests.Racers;

/// <summary>The body the player's racer and the AI racers share, driven the same way for both.</summary>
public sealed class RacerBodyTests
{
    private static readonly int JetpackId = Animator.StringToHash("Jetpack");

    private static bool JetpackOn(RacerBody racer) => racer.jetPackParticles!.emission.enabled && racer.animator!.GetBool(JetpackId);

    private static bool JetpackOff(RacerBody racer) => !racer.jetPackParticles!.emission.enabled && !racer.animator!.GetBool(JetpackId);

    private static void AssertLimp(RacerBody racer)
    {
        Assert.False(racer.GetComponent<CapsuleCollider>()!.enabled);
        Assert.True(racer.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(racer.animator!.enabled);
        Assert.All(racer.ragDollColldiers, c => Assert.False(c.isTrigger || c.GetComponent<Rigidbody>()!.isKinematic));
    }

    private static void AssertAnimated(RacerBody racer)
    {
        Assert.True(racer.GetComponent<CapsuleCollider>()!.enabled);
        Assert.False(racer.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(racer.animator!.enabled);
        Assert.All(racer.ragDollColldiers, c => Assert.True(c.isTrigger && c.GetComponent<Rigidbody>()!.isKinematic));
    }

    /// <summary>As the race's re-spawns do it: bones back, then the animated body.</summary>
    private static void StandUp(RacerBody racer)
    {
        racer.DisableRagDoll();
        racer.ApplyRagDollTransform();
        AssertAnimated(racer);
    }

    [Theory]
    [InlineData(RacerTags.Player)]
    [InlineData(RacerTags.AiPlayer)]
    public void Either_racer_goes_limp_stands_up_lifts_off_and_lands_on_the_same_body(string kind)
    {
        using var f = new RacerFixture();
        AiRacerTemplates.Register(f.Host);
        f.Ground();
        var path = kind == RacerTags.Player ? CharacterLooks.PlayerTemplatePath(0) : AiRacerTemplates.Prefix + CharacterLooks.All[0].name;
        var racer = Templates.Instantiate(path, new Vector3(0f, 0.02f, 0f), Quaternion.Identity)!.GetComponent<RacerBody>()!;
        Assert.Equal(kind, racer.gameObject.tag);

        // Knocked out in the frame it was made, before its first frame has fetched its body.
        racer.EnableRagDoll();
        AssertLimp(racer);
        StandUp(racer);
        f.Host.RunSeconds(0.5f);
        Assert.Equal(Animator.StringToHash("WalkSpeed"), racer.movingStateID);

        // In the race: off the ground the jetpack lights, back on it the jetpack goes out.
        racer.isGameStarted = true;
        racer.isGrounded = true;
        racer.DisableJetPack();
        racer.rb!.velocity = new Vector3(0f, 8f, 0f);
        Assert.True(f.Host.RunUntil(() => !racer.isGrounded, 30), "no lift-off");
        Assert.True(JetpackOn(racer));
        Assert.True(f.Host.RunUntil(() => racer.isGrounded, 300), "no landing");
        Assert.True(JetpackOff(racer));

        // Knocked out where it stands: it lies there with the jetpack out.
        racer.EnableRagDoll();
        for (var i = 0; i < 50; i++)
        {
            f.Host.RunFrame();
            Assert.True(JetpackOff(racer), $"jetpack on {i} frames into the knock-out");
        }
        AssertLimp(racer);

        racer.IdleState();
        StandUp(racer);
        Assert.False(racer.animator!.GetBool(JetpackId));
        Assert.Equal(0f, racer.animator.GetFloat(racer.movingStateID));
    }
}
