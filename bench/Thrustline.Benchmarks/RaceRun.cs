using Thrustline.Game.Content;
using Thrustline.Game.Content.Levels;
using Thrustline.Game.Diagnostics;
using Thrustline.Game.Race;
using Thrustline.Platform.Core;
using Thrustline.Platform.Hosting;

namespace Thrustline.Benchmarks;

/// <summary>A headless host with the game's content, a level open and the autopilot at the controls.</summary>
internal static class RaceRun
{
    /// <summary>A level whose middle sections (all but the first and the last) come <paramref name="repeats"/> times.</summary>
    public const string GrownScene = "race-test-grown";

    public static GameHost NewHost()
    {
        var dir = Path.Combine(Path.GetTempPath(), "thrustline-bench", Guid.NewGuid().ToString("N"));
        var host = new GameHost(new HostOptions { CaptureLog = false, DataDirectory = dir, RethrowScriptErrors = false }, new HeadlessBackend());
        GameContent.Register(host);
        return host;
    }

    /// <summary>Registers race-test with its middle sections repeated.</summary>
    public static void RegisterGrown(GameHost host, int repeats)
    {
        var level = LevelLibrary.For(host).Load(RaceTestScene.Name);
        var middle = level.sections[1..^1];
        level.sections = [level.sections[0], .. Enumerable.Repeat(middle, repeats).SelectMany(s => s), level.sections[^1]];
        host.Scenes.Register(GrownScene, -1, scene => LevelSceneBuilder.Build(scene, level));
    }

    /// <summary>Opens the scene, lets the autopilot play, and runs until the race has gone on for <paramref name="warmFrames"/> frames.</summary>
    public static GameHost Racing(string scene = RaceTestScene.Name, int warmFrames = 120, Action<GameHost>? register = null)
    {
        var host = NewHost();
        register?.Invoke(host);
        host.Scenes.LoadScene(scene);
        Autopilot.Attach(host, null);
        RaceToWarm(host, warmFrames);
        return host;
    }

    /// <summary>Loads the scene again on a racing host and runs until its race has gone on for <paramref name="warmFrames"/> frames.</summary>
    public static void Restart(GameHost host, string scene, int warmFrames = 120)
    {
        host.Scenes.LoadScene(scene);
        RaceToWarm(host, warmFrames);
    }

    // Loaded outside a frame, the scene is the active one already; its own name, for a scene asked for by index.
    private static void RaceToWarm(GameHost host, int warmFrames)
    {
        var scene = host.Scenes.Active.name;
        if (!host.RunUntil(() => GameManager.gm is { gameStates: GameStates.GameStarted } && host.Scenes.Active.name == scene, 60 * 60))
            throw new InvalidOperationException($"The race in {scene} never started.");
        host.RunFrames(warmFrames);
    }
}
