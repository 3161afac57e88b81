using System.Numerics;
using Thrustline.Game.Content.Levels;
using Thrustline.Game.Course;
using Thrustline.Game.Frontend;
using Thrustline.Game.Race;
using Thrustline.Game.Racers;
using Thrustline.Game.Tests.Levels;
using Thrustline.Platform.Animation;
using Thrustline.Platform.Core;

namespace Thrustline.Game.Tests.Racers;

/// <summary>
/// A racer that stood on the ground when its own body was switched (the ragdoll's root collider
/// off, the result pose's kinematic body) has not taken off: its jetpack stays off. Played on the
/// development level with the real racers.
/// </summary>
public sealed class JetpackSwitchedOffTests
{
    private static readonly int JetpackId = Animator.StringToHash("Jetpack");

    private static bool JetpackOn(AiController ai) => ai.jetPackParticles!.emission.enabled || ai.animator!.GetBool(JetpackId);

    private static bool JetpackOn(PlayerControllerNew pc) => pc.jetPackParticles!.emission.enabled || pc.animator!.GetBool(JetpackId);

    private static (GameHost host, GameManager gm, AiHandler roster) StartRace(LevelHost level)
    {
        var host = level.Host;
        host.Scenes.LoadScene(RaceTestScene.Name);
        var gm = GameManager.gm!;
        Assert.True(host.RunUntil(() => gm.gameStates == GameStates.StartGame, 600), $"the line-up did not end ({gm.gameStates})");
        CanvasManager.CM!.StartGame();
        return (host, gm, SceneObject.FindObjectOfType<AiHandler>()!);
    }

    [Fact]
    public void An_ai_racer_knocked_out_while_walking_lies_with_its_jetpack_off_for_the_whole_wait()
    {
        using var level = new LevelHost(seed: 1);
        var (host, gm, roster) = StartRace(level);
        var racer = roster.aiControllers[0]!;
        Assert.True(host.RunUntil(() => racer.isGameStarted && racer.rb!.velocity.X > 1f && racer.transform.position.Y < 0.05f, 600),
            "the AI racer never walked off");
        Assert.False(JetpackOn(racer));

        // What an obstacle of the first section does to a racer it touches.
        var section = SceneObject.FindObjectOfType<HurdleParent>()!;
        roster.ReInitAiPlayer(racer.gameObject, true, Hurdle.KnockOutDelay, section.HurdleStartPoint());
        var frames = 0;
        while (racer.isReInitings && frames < 200)
        {
            host.RunFrame();
            frames++;
            if (racer.isReInitings) Assert.False(JetpackOn(racer), $"jetpack on {frames} frames into the knock-out");
        }

        Assert.False(racer.isReInitings);
        Assert.InRange(frames, 110, 130);
        // Back in the running race it flies again.
        Assert.Equal(GameStates.GameStarted, gm.gameStates);
        Assert.True(JetpackOn(racer));
    }

    [Fact]
    public void After_a_won_first_round_the_result_pose_and_the_second_line_up_keep_every_jetpack_off()
    {
        using var level = new LevelHost(seed: 1);
        var (host, gm, roster) = StartRace(level);
        var finishX = SceneObject.FindObjectOfType<EndPoint>()!.transform.position.X;
        var pc = gm.player!.GetComponent<PlayerControllerNew>()!;

        // The player walks over the finish line ahead of everyone and on into the pose.
        host.RunSeconds(0.2f);
        pc.rb!.position = new Vector3(finishX - 6f, 0.05f, 0f);
        Assert.True(host.RunUntil(() => gm.gameStates == GameStates.RoundComplete, 300), $"the player did not finish ({gm.gameStates})");
        Assert.True(pc.isGrounded);
        Assert.True(host.RunUntil(() => pc.rb.isKinematic, 200), "no result pose");
        for (var i = 0; i < 100; i++)
        {
            host.RunFrame();
            Assert.False(JetpackOn(pc), $"the player's jetpack is on {i} frames into the pose");
        }
        Assert.False(pc.audioSource!.isPlaying);

        // The AI racer that stays for round 2 finishes too and holds still on the ground past the line.
        var stays = roster.aiControllers[0]!;
        Assert.True(host.RunUntil(() => stays.pathIndex == stays.aiPath.Count - 1 && stays.rb!.velocity.X == 0f && stays.transform.position.Y < 0.05f, 60 * 60),
            "the AI racer did not reach the end of its path");
        Assert.True(stays.isGameStarted);

        CanvasManager.CM!.RoundEnded();
        Assert.True(host.RunUntil(() => gm.gameStates == GameStates.StartRound, 200));
        var frames = 0;
        while (gm.gameStates != GameStates.StartGame && frames < 600)
        {
            host.RunFrame();
            frames++;
            Assert.False(JetpackOn(stays), $"the AI racer's jetpack is on in {gm.gameStates}, {frames} frames into round 2");
        }
        Assert.Equal(GameStates.StartGame, gm.gameStates);
        Assert.Single(roster.aiControllers);
        Assert.False(JetpackOn(pc));
    }
}
