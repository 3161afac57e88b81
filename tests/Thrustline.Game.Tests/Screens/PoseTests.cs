/*
 * Checks the pose a racer strikes on the win stage after a round: its animation set, its place,
 * its camera and its silenced jet. The first test drives the pose handler directly, calling
 * InitWinAnimPlayer, then ReAssignAnimator and ReInitNormalGame to undo it. The second reaches the
 * pose through a real race and the result flow.
 */
using System.Numerics;
using Thrustline.Game.Content.Racers;
using Thrustline.Game.Content.Screens;
using Thrustline.Game.Racers;
using Thrustline.Platform.Core;

namespace Thrustline.Game.Tests.Screens;

public sealed class PoseTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_player_is_posed_happy_after_a_win_and_sad_after_a_loss_then_gets_its_own_animation_back(bool won)
    {
        using var f = new ScreensOnly();
        PlayerTemplates.Register(f.Host);
        var winAnim = LineUpStage.Build(ScreensFixture.StagePosition).winAnimHandler;
        var player = Templates.Instantiate(CharacterLooks.PlayerTemplatePath(0), new Vector3(20f, 3f, 0f), Quaternion.Identity)!
            .GetComponent<PlayerControllerNew>()!;
        f.Host.RunFrames(3);
        // The racer's own set is taken before posing, since the pose replaces it and the last part
        // compares against this same instance.
        var ownSet = player.animator!.animationSet;
        // It crossed the line flying.
        player.EnableJetPack();

        winAnim.InitWinAnimPlayer(won, player);
        f.Host.RunFrames(30);
        Assert.False(player.jetPackParticles!.emission.enabled, "the jet flame burns in the pose");
        Assert.False(player.jetPackParticlesSteam!.emission.enabled, "the jet steam blows in the pose");
        Assert.All(player.GetComponentsInChildren<Thrustline.Platform.Effects.ParticleEffect>(), e => Assert.False(e.emission.enabled, e.gameObject.name));

        Assert.Same(won ? HappyAnimationSet.Shared : SadAnimationSet.Shared, player.animator.animationSet);
        Assert.True(player.animator.enabled);
        Assert.True(winAnim.camera!.gameObject.activeSelf);
        Assert.True(Vector3.Distance(winAnim.pos1!.transform.position, player.transform.position) < 1e-3f, "the player is not on the pose spot");
        Assert.False(player.isGameStarted);

        winAnim.ReAssignAnimator(player);
        winAnim.ReInitNormalGame();
        Assert.Same(ownSet, player.animator.animationSet);
        Assert.False(winAnim.camera.gameObject.activeSelf);
    }

    [Fact]
    public void A_racer_posed_straight_from_the_course_keeps_its_jet_out_after_it_leaves_the_ground()
    {
        using var f = new ScreensFixture();
        f.StartRace();
        var player = f.Gm.player!.GetComponent<PlayerControllerNew>()!;
        f.Host.RunSeconds(1f);
        // Starting from the ground matters: the move to the pose spot lifts the racer off it, and
        // that change must not light the jet.
        Assert.True(player.isGrounded, "the racer should be walking on the ground before the finish");

        f.QualifyRound();
        f.Host.RunSeconds(1f);

        Assert.All(player.GetComponentsInChildren<Thrustline.Platform.Effects.ParticleEffect>(), e => Assert.False(e.emission.enabled, e.gameObject.name));
    }
}
