/*
 * Runs the game from an empty data folder with the attached autopilot as its player. The single
 * test opens the start-up scene, lets frames run until the host is asked to quit, then checks the
 * scene index, the stored preferences and the captured log.
 */
using Thrustline.Game.Content.Frontend;
using Thrustline.Game.Diagnostics;
using Thrustline.Game.Frontend;
using Thrustline.Platform.Storage;

namespace Thrustline.Game.Tests.Frontend;

/// <summary>The autopilot from a first start: consent, splash, menu, play, a level.</summary>
public sealed class AutopilotFrontEndTests
{
    [Fact]
    public void From_a_first_start_the_autopilot_accepts_waits_out_the_splash_presses_play_and_decides_a_level()
    {
        using var run = new FrontEndScenes();
        var host = run.Host;
        ServiceCheck.Run(host);
        host.MakeCurrent();
        run.Open(StartupScene.BuildIndex);
        var pilot = Autopilot.Attach(host, 1);

        // The frame cap, 24000 frames, turns a stuck run into a failure. Arguments are evaluated
        // left to right, so the message names the scene in which the run ended.
        Assert.True(host.RunUntil(() => host.QuitRequested, 60 * 400), $"no quit (scene {host.Scenes.Active.name})");

        Assert.Equal(1, pilot.levelsDecided);
        Assert.Equal(2, host.Scenes.activeSceneBuildIndex);
        // Accepted (1); with no completed promotion download the ads manager, which would pass it on (2), waits.
        Assert.Equal(1, Prefs.GetInt(ConscentPopup.ConsentKey, 0));
        Assert.Equal(1, Prefs.GetInt(Constant.enableCount, 0));
        var lines = host.Capture!.Lines.ToList();
        var accept = lines.FindIndex(l => l.StartsWith("Autopilot: tap Accept", StringComparison.Ordinal));
        var play = lines.FindIndex(l => l.StartsWith("Autopilot: tap Play", StringComparison.Ordinal));
        var decided = lines.FindIndex(l => l.StartsWith("Autopilot: level ", StringComparison.Ordinal));
        // FindIndex gives -1 for a missing line, so these comparisons prove both that the three
        // lines exist and that they come in this order.
        Assert.True(accept >= 0 && play > accept && decided > play, string.Join("\n", lines.Where(l => l.StartsWith("Autopilot", StringComparison.Ordinal))));
        Assert.Single(lines, l => l.StartsWith("Autopilot: tap Play", StringComparison.Ordinal));
    }
}
