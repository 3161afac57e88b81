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
        var skill = SkillOption.Create();

        var root = new RootCommand("Thrustline: a jetpack racer flown sideways against AI racers.")
        {
            headless, dataDir, scene, seed, maxSeconds, fast, width, height, fullscreen, screenshot, screenshotAt, autoplay, levels, skill,
        };
        root.Subcommands.Add(PrefsCommand.Create());
        root.Subcommands.Add(DifficultyCommand.Create());
        root.SetAction(parse =>
        {
            // Ranges are checked here, once every value has parsed.
            var problem = RangeProblem(parse.GetValue(width), parse.GetValue(height), parse.GetValue(maxSeconds), parse.GetValue(levels), parse.GetValue(screenshotAt));
            if (problem != null)
            {
                Console.Error.WriteLine(problem);
                return 2;
            }
            return run(new RunOptions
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
                AutoplaySkill = SkillOption.Value(parse, skill),
            });
        });
        return root;
    }

    private static string? RangeProblem(int width, int height, float? maxSeconds, int? levels, float screenshotAt)
    {
        if (width < 320 || height < 240) return "--width and --height must be at least 320 and 240.";
        if (maxSeconds is { } m && !(m > 0)) return "--max-seconds must be a positive number of seconds.";
        if (levels is <= 0) return "--levels must be at least 1.";
        if (!(screenshotAt >= 0)) return "--screenshot-at must be zero or more seconds.";
        return null;
    }
}
