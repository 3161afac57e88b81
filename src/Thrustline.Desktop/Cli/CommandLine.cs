using System.CommandLine;

namespace Thrustline.Desktop.Cli;

/// <summary>The `thrustline` command line.</summary>
public static class CommandLine
{
    public static RootCommand Build(Func<RunOptions, int> run)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window, GL or audio device (fixed 1/60 s frames)." };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saved data and logs (default: the per-user data folder)." };
        var scene = new Option<string?>("--scene") { Description = "Scene to start: a build index (0-12) or a development scene name." };
        var seed = new Option<int>("--seed") { Description = "Seed of the random numbers.", DefaultValueFactory = _ => 1 };
        var maxSeconds = new Option<float?>("--max-seconds") { Description = "Quit after this many seconds of game time." };
        var fast = new Option<bool>("--fast") { Description = "Fixed frame time and no waiting between frames." };
        var width = new Option<int>("--width") { Description = "Window width in pixels.", DefaultValueFactory = _ => 1280 };
        var height = new Option<int>("--height") { Description = "Window height in pixels.", DefaultValueFactory = _ => 720 };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen (F11 toggles)." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG screenshot to this file." };
        var screenshotAt = new Option<float>("--screenshot-at") { Description = "Game time in seconds at which --screenshot is taken.", DefaultValueFactory = _ => 1f };
        var autoplay = new Option<bool>("--autoplay") { Description = "Let the autopilot press the controls and fly the player (development and tests)." };
        var levels = new Option<int?>("--levels") { Description = "Quit once this many levels have been decided." };

        var root = new RootCommand("Thrustline: a jetpack racer flown sideways against AI racers.")
        {
            headless, dataDir, scene, seed, maxSeconds, fast, width, height, fullscreen, screenshot, screenshotAt, autoplay, levels,
        };
        width.Validators.Add(r => { if (r.GetValueOrDefault<int>() < 320) r.AddError("--width must be at least 320."); });
        height.Validators.Add(r => { if (r.GetValueOrDefault<int>() < 240) r.AddError("--height must be at least 240."); });
        maxSeconds.Validators.Add(r => { if (r.GetValueOrDefault<float?>() is <= 0) r.AddError("--max-seconds must be positive."); });
        levels.Validators.Add(r => { if (r.GetValueOrDefault<int?>() is <= 0) r.AddError("--levels must be positive."); });
        root.Subcommands.Add(PrefsCommand.Create());
        root.SetAction(parse => run(new RunOptions
        {
            Headless = parse.GetValue(headless),
            DataDir = parse.GetValue(dataDir),
            Scene = parse.GetValue(scene),
            Seed = parse.GetValue(seed),
            MaxSeconds = parse.GetValue(maxSeconds),
            Fast = parse.GetValue(fast),
            Width = parse.GetValue(width),
            Height = parse.GetValue(height),
            Fullscreen = parse.GetValue(fullscreen),
            Screenshot = parse.GetValue(screenshot),
            ScreenshotAt = parse.GetValue(screenshotAt),
            Autoplay = parse.GetValue(autoplay),
            Levels = parse.GetValue(levels),
        }));
        return root;
    }
}
