using Thrustline.Game.Content;
using Thrustline.Platform.Core;
using Thrustline.Platform.Hosting;
using Thrustline.Platform.Logging;

namespace Thrustline.Desktop.Cli;

/// <summary>Builds the host for a run, loads the first scene and runs frames until the end.</summary>
public static class GameLauncher
{
    public static HostOptions HostOptionsFor(RunOptions run) => new()
    {
        Seed = run.Seed,
        DataDirectory = run.DataDir,
        LogToConsole = true,
        LogToFile = true,
        CaptureLog = false,
        RethrowScriptErrors = false,
    };

    /// <summary>Registers the content and opens the first scene; false when the scene is unknown.</summary>
    public static bool Setup(GameHost host, RunOptions run)
    {
        GameContent.Register(host);
        var name = run.Scene ?? GameContent.DefaultScene;
        var scene = host.Scenes.Find(name);
        if (scene == null)
        {
            Log.Error($"Unknown scene '{name}'. Known scenes: {string.Join(", ", host.Scenes.Definitions.Select(d => d.BuildIndex >= 0 ? $"{d.BuildIndex} ({d.Name})" : d.Name))}");
            return false;
        }
        Log.Info($"Thrustline {Device.version} starting scene {scene.Name}, seed {run.Seed}, data in {host.DataDirectory}");
        host.Scenes.LoadScene(scene);
        return true;
    }

    /// <summary>Runs the game without a window: fixed frame time, no devices.</summary>
    public static int RunHeadless(RunOptions run)
    {
        using var host = new GameHost(HostOptionsFor(run), new HeadlessBackend());
        if (!Setup(host, run)) return 2;
        while (!host.QuitRequested)
        {
            if (run.MaxSeconds is { } max && host.Clock.time >= max - 1e-5f) break;
            host.RunFrame();
        }
        return ExitCode(host);
    }

    /// <summary>0 for a clean run; 1 when a script threw (each was logged with its stack).</summary>
    public static int ExitCode(GameHost host)
    {
        if (host.ScriptErrors == 0) return 0;
        Log.Error($"{host.ScriptErrors} script error(s) during the run.");
        return 1;
    }
}
