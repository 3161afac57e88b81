/*
 * Loads the development scene with the game's content registered and checks that the benchmark,
 * the mesh grid and the animation probe work side by side. Content is registered before the scene
 * is loaded by name.
 */
using Thrustline.Game.Content;
using Thrustline.Game.Content.Dev;
using Thrustline.Game.Content.Racers;
using Thrustline.Game.Diagnostics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Input;
using Thrustline.Platform.Rendering;

namespace Thrustline.Game.Tests.Diagnostics;

/// <summary>The development scene that carries the three probes.</summary>
public sealed class DiagnosticsSceneTests
{
    [Fact]
    public void The_scene_benchmarks_the_camera_draws_the_grid_and_leans_the_hovering_racer()
    {
        using var run = new TestHost();
        GameContent.Register(run.Host);
        var draws = 0;
        // The direct draws last only one frame, so they are counted just before rendering; draws
        // keeps the latest frame's number.
        run.Host.BeforeRender += h => draws = RenderWorld.Of(h).DirectDraws.Length;
        run.Host.Scenes.LoadScene(DiagnosticsScene.Name);
        run.Host.RunFrames(30);

        Assert.Equal(20, Camera.main!.gameObject.GetComponents<BloomEffect>().Length);
        Assert.NotNull(SceneObject.FindObjectOfType<Benchmark>());
        Assert.Equal(121, draws);
        var probe = SceneObject.FindObjectOfType<AnimatorTest>()!;
        var racer = probe.animator!;
        Assert.Equal(RacerAnimationSet.Flight, racer.currentState);
        Assert.Equal(0f, racer.GetFloat(RacerParameters.JetpackHorId));

        run.Backend.SetKey(Key.Left, true);
        run.Host.RunSeconds(1f);
        // The left key sets the lean to a full -1, while the racer must stay at its place: the
        // probe animates and does not move it.
        Assert.Equal(-1f, racer.GetFloat(RacerParameters.JetpackHorId));
        Assert.Equal(DiagnosticsScene.RacerPosition, probe.transform.position);
        Assert.Equal(0, run.Host.ScriptErrors);
    }
}
