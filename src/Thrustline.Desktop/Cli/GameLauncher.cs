/*
 * Maps launch options onto a host and readies that host for its first scene. Run builds the window
 * options and passes Setup as a callback to the headless or the windowed host, whose code it
 * returns. DifficultyRunner calls WindowOptionsFor and Setup directly with a separate RunOptions
 * for each, so neither may rely on Run having gone first.
 */
using Thrustline.Desktop.Ui;
using Thrustline.Game.Ads;
using Thrustline.Game.Content;
using Thrustline.Game.Content.Ads;
using Thrustline.Game.Content.Levels;
using Thrustline.Game.Content.Sound;
using Thrustline.Game.Diagnostics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Hosting;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Services.Ads;

namespace Thrustline.Desktop.Cli;

/// <summary>Turns the command line into a run: the window or headless host, the content, the first scene.</summary>
public static class GameLauncher
{
    /// <summary>
    /// Logs to console and file by default; DifficultyRunner turns both off on the returned record
    /// with a with-expression.
    /// </summary>
    public static WindowOptions WindowOptionsFor(RunOptions run) => new()
    {
        Host = new HostOptions
        {
            Seed = run.Seed,
            DataDirectory = run.DataDir,
            LogToConsole = true,
            LogToFile = true,
            CaptureLog = false,
            KeepServiceRecords = false,
            RethrowScriptErrors = false,
        },
        Width = run.Width,
        Height = run.Height,
        Fullscreen = run.Fullscreen,
        Fast = run.Fast,
        MaxSeconds = run.MaxSeconds,
        ScreenshotPath = run.Screenshot,
        ScreenshotAt = run.ScreenshotAt,
    };

    public static int Run(RunOptions run)
    {
        var options = WindowOptionsFor(run);
        // The music takes a moment to make; a worker makes it while the first scene loads.
        _ = SoundBank.Warm();
        if (run.Headless) return WindowHost.HeadlessRun(options, host => Setup(host, run));
        return WindowHost.Run(options, host => Setup(host, run), backend =>
        {
            // The drawer needs the backend's fonts, so it is built in this callback, which the
            // headless path does not have.
            var drawer = new UiDrawer(backend.FontForPixelSize, backend.BoldFontForPixelSize);
            backend.UiPass = drawer.Draw;
        });
    }

    /// <summary>Registers the content and opens the first scene; false when the scene is unknown.</summary>
    public static bool Setup(GameHost host, RunOptions run)
    {
        GameContent.Register(host);
        // Assigned on each call, null included, so an earlier setup's server does not carry over.
        Thrustline.CrossPromo.XprSettingsAsset.ServerOverride = run.PromoServer;
        var name = run.Scene ?? GameContent.DefaultScene;
        var scene = host.Scenes.Find(name);
        if (scene == null)
        {
            // Scenes with a build index are listed as "3 (Name)", those with a negative one by
            // name alone.
            Log.Error($"Unknown scene '{LogText.Cut(name)}'. Known scenes: {string.Join(", ", host.Scenes.Definitions.Select(d => d.BuildIndex >= 0 ? $"{d.BuildIndex} ({d.Name})" : d.Name))}");
            // Leaves before ads, services or a scene have been started.
            return false;
        }
        // Comes before the services start, so they start with the ad layer already off.
        if (run.NoAds) AdLayerSwitch.TurnOff(host);
        StartupServices.Start(host);
        if (scene.BuildIndex != 0) AdsManagerObject.StartNow();
        // Without a window nobody can press an ad's close control.
        if (run.Headless) LocalMobileAds.For(host).closesByItself = true;
        Log.Info($"Thrustline {Device.version} starting scene {scene.Name}, seed {run.Seed}, data in {host.DataDirectory}");
        host.Scenes.LoadScene(scene);
        // Without autoplay only the first matching warning is logged: soak together with levels
        // mentions soak alone. A typed "expert" equals the default and so gets no warning.
        if (run.Autoplay) Autopilot.Attach(host, run.Levels, run.AutoplaySkill, run.Soak, run.AutoplayBuy);
        else if (run.Soak || run.AutoplayBuy) Log.Warning("--soak and --autoplay-buy change the autopilot's run; add --autoplay.");
        else if (run.Levels != null) Log.Warning("--levels counts levels the autopilot plays; add --autoplay.");
        else if (run.AutoplaySkill != AutopilotSkill.Expert) Log.Warning("--autoplay-skill sets how the autopilot plays; add --autoplay.");
        if (run.WatchLevels) LevelWatcher.Attach(host);
        return true;
    }
}
