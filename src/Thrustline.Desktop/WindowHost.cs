using Thrustline.Platform.Audio;
using Thrustline.Platform.Core;
using Thrustline.Platform.Hosting;
using Thrustline.Platform.Logging;

namespace Thrustline.Desktop;

/// <summary>
/// Runs the game: a host on the Raylib window (or, for --headless, on the headless backend with
/// the recording sound output), the caller's setup (content, first scene), then frames until the
/// window closes, the game quits or the game clock reaches <see cref="WindowOptions.MaxSeconds"/>.
/// </summary>
public static class WindowHost
{
    /// <summary>Exit codes: 0 clean, 1 a script threw during the run, 2 the setup refused to start.</summary>
    public static int Run(WindowOptions options, Func<GameHost, bool> setup, Action<RaylibBackend>? configure = null)
    {
        var backend = new RaylibBackend(options);
        using var host = new GameHost(options.Host, backend);
        configure?.Invoke(backend);
        if (!setup(host)) return 2;
        RunFrames(host, options.MaxSeconds);
        if (options.ScreenshotPath != null && !backend.ScreenshotTaken)
        {
            Log.Warning($"The run ended at {host.Clock.time:F2} s, before the screenshot time {options.ScreenshotAt:F2} s; no screenshot was taken.");
        }
        return ExitCode(host);
    }

    public static int Run(WindowOptions options, Action<GameHost> setup, Action<RaylibBackend>? configure = null) =>
        Run(options, h => { setup(h); return true; }, configure);

    /// <summary>The same run without a window, GL or sound device: fixed frame time, sound recorded, not heard.</summary>
    public static int HeadlessRun(WindowOptions options, Func<GameHost, bool> setup)
    {
        using var host = new GameHost(options.Host, new HeadlessBackend(options.Host.FixedFrameTime)
        {
            ScreenSize = new System.Numerics.Vector2(options.Width, options.Height),
        });
        AudioMixer.Of(host).UseOutput(new RecordingAudioOutput());
        if (options.ScreenshotPath != null) Log.Warning("Screenshots need a window; the screenshot is skipped in a headless run.");
        if (!setup(host)) return 2;
        RunFrames(host, options.MaxSeconds);
        return ExitCode(host);
    }

    public static int HeadlessRun(WindowOptions options, Action<GameHost> setup) =>
        HeadlessRun(options, h => { setup(h); return true; });

    private static void RunFrames(GameHost host, float? maxSeconds)
    {
        while (!host.QuitRequested)
        {
            if (maxSeconds is { } max && host.Clock.time >= max - 1e-5f) break;
            host.RunFrame();
        }
    }

    private static int ExitCode(GameHost host)
    {
        if (host.ScriptErrors == 0) return 0;
        Log.Error($"{host.ScriptErrors} script error(s) during the run.");
        return 1;
    }
}
