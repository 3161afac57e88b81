/*
 * Plays the development flight test scene and follows it by elapsed time. Load registers and opens
 * the scene and finds its racer; one test then watches the scripted demonstration, while the other
 * presses a key and checks that control passes to the keyboard for good. The waits add up, so
 * changing one shifts the later checkpoints.
 */
using Thrustline.Game.Content.Dev;
using Thrustline.Game.Content.Racers;
using Thrustline.Game.Racers;
using Thrustline.Platform.Core;
using Thrustline.Platform.Hosting;
using Thrustline.Platform.Input;
using Thrustline.Platform.Physics;

namespace Thrustline.Game.Tests.Racers;

/// <summary>The development flight test: its demonstration, and the hand-over to the keyboard.</summary>
public sealed class FlightTestSceneTests
{
    private static (GameHost Host, PlayerControllerNew Racer) Load(RacerFixture f)
    {
        FlightTestScene.Register(f.Host.Scenes);
        f.Host.Scenes.LoadScene(FlightTestScene.Name);
        // The frame runs before the search so that the loaded scene's racer can be found.
        f.Host.RunFrame();
        return (f.Host, SceneObject.FindObjectOfType<PlayerControllerNew>()!);
    }

    [Fact]
    public void The_demonstration_stands_walks_flies_falls_limp_and_stands_up_at_the_start()
    {
        using var f = new RacerFixture();
        var (host, pc) = Load(f);

        // Counted from Load, the checkpoints are: idle at 1 second, walking at 2.5, flying at 3.8,
        // limp at 7.5 and upright again at 9.
        host.RunSeconds(1f);
        Assert.Equal(RacerAnimationSet.Idle, pc.animator!.currentState);
        host.RunSeconds(1.5f);
        Assert.Equal(RacerAnimationSet.Walk, pc.animator.currentState);
        host.RunSeconds(1.3f);
        Assert.Equal(RacerAnimationSet.Flight, pc.animator.currentState);
        Assert.True(pc.jetPackParticles!.particleCount > 0);
        host.RunSeconds(3.7f);
        // Limp means that the animator no longer poses the body and its colliders are solid
        // instead of triggers.
        Assert.False(pc.animator.enabled);
        Assert.False(pc.ragDollColldiers[0].isTrigger);
        host.RunSeconds(1.5f);
        Assert.True(pc.animator.enabled);
        Assert.Equal(FlightTestScene.Start.X, pc.transform.position.X, 1);
        Assert.Equal(0, host.ScriptErrors);
    }

    [Fact]
    public void A_key_press_hands_the_racer_to_the_keyboard()
    {
        using var f = new RacerFixture();
        var (host, pc) = Load(f);
        host.RunSeconds(0.5f);

        f.Backend.SetKey(Key.Space, true);
        host.RunSeconds(1f);
        Assert.True(pc.isGameStarted);
        Assert.True(pc.canThrust);
        Assert.True(pc.transform.position.Y > 1f, "lifts while Space is held");

        f.Backend.SetKey(Key.Space, false);
        // This runs to 7.5 seconds, when the demonstration would have the racer limp if it were
        // still in charge.
        host.RunSeconds(6f);
        Assert.True(pc.isGameStarted, "the demonstration does not take the racer back");
        Assert.False(pc.canThrust);
    }
}
