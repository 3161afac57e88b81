/*
 * Declares the options of the root command and turns a parsed command line into one RunOptions
 * value, which goes to the run delegate given to Build. The number that run returns becomes the
 * exit code. Values are checked by the options themselves, so a bad one is reported by the parser
 * and run is not called. A new option has to be added in three places: its declaration, the root
 * command's list and the RunOptions initialiser.
 */
using System.CommandLine;

namespace Thrustline.Desktop.Cli;

/// <summary>The `thrustline` command line.</summary>
public static class CommandLine
{
    /// <summary>
    /// Lower bounds of --width and --height; the two share MaxSide as their upper bound.
    /// </summary>
    public const int MinWidth = 320;
    public const int MinHeight = 240;
    public const int MaxSide = 16384;
    public const int MaxLevels = 10_000;

    public static RootCommand Build(Func<RunOptions, int> run)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window, GL or audio device (fixed 1/60 s frames)." };
        var dataDir = StrictValues.Folder("--data-dir", "Folder for saved data and logs (default: the per-user data folder).", recursive: false);
        var scene = new Option<string?>("--scene") { Description = "Scene to start: a build index (0-12) or a development scene name." };
        // The whole int range is accepted, negative seeds included; without the option the seed is
        // 1, not a random one.
        var seed = StrictValues.Int("--seed", "Seed of the random numbers.", int.MinValue, int.MaxValue, 1);
        var maxSeconds = StrictValues.Seconds("--max-seconds", "Quit after this many seconds of game time.", allowZero: false);
        var fast = new Option<bool>("--fast") { Description = "Fixed frame time and no waiting between frames." };
        var width = StrictValues.Int("--width", "Window width in pixels.", MinWidth, MaxSide, 1280);
        var height = StrictValues.Int("--height", "Window height in pixels.", MinHeight, MaxSide, 720);
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen (F11 toggles)." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG screenshot to this file." };
        // Zero is allowed here, unlike for --max-seconds, so a screenshot can be asked for at the
        // very start.
        var screenshotAt = StrictValues.Seconds("--screenshot-at", "Game time in seconds at which --screenshot is taken.", allowZero: true, defaultValue: 1f);
        var autoplay = new Option<bool>("--autoplay") { Description = "Let the autopilot press the controls and fly the player (development and tests)." };
        var levels = StrictValues.OptionalInt("--levels", "Quit once this many levels have been decided.", 1, MaxLevels);
        var skill = SkillOption.Create();
        var promoServer = new Option<string?>("--promo-server") { Description = "Cross-promotion server to use instead of the settings file's (an http or https address)." };
        // Runs during parsing, so an address that is not http or https ends in a parse error
        // before the game starts. Leaving the option out passes, as its value is then null.
        promoServer.Validators.Add(r =>
        {
            var value = r.GetValueOrDefault<string?>();
            if (value != null && !Thrustline.Platform.Devices.LinkOpener.TryParseWebLink(value, out _))
                r.AddError($"--promo-server: '{value}' is not an http or https address.");
        });
        var watchLevels = new Option<bool>("--watch-levels") { Description = "Rebuild a level scene when its level file changes on disk (development)." };
        var noAds = new Option<bool>("--no-ads") { Description = "Run without the ad layer (no banner, interstitial or rewarded ads)." };
        var buy = new Option<bool>("--autoplay-buy") { Description = "With --autoplay: in the menu, first buy every character the cash reaches (development)." };
        var soak = new Option<bool>("--soak") { Description = "With --autoplay: log memory after a full collection at each level scene, and the cash earned (development)." };

        // Only options listed here are recognised on the command line; one declared above but left
        // out would be rejected as unknown.
        var root = new RootCommand("Thrustline: a jetpack racer flown sideways against AI racers.")
        {
            headless, dataDir, scene, seed, maxSeconds, fast, width, height, fullscreen, screenshot, screenshotAt, autoplay, levels, skill, watchLevels, noAds, promoServer, soak, buy,
        };
        root.Subcommands.Add(PrefsCommand.Create());
        root.Subcommands.Add(LevelCommand.Create());
        // This command has its own --levels, a text naming scenes such as 2-12, unrelated to the
        // root option of that name, which is a count.
        root.Subcommands.Add(DifficultyCommand.Create());
        // ScreenshotAt repeats the default of 1 because its option's value can be null; keep the
        // two in step.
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
            ScreenshotAt = parse.GetValue(screenshotAt) ?? 1f,
            Autoplay = parse.GetValue(autoplay),
            Levels = parse.GetValue(levels),
            AutoplaySkill = SkillOption.Value(parse, skill),
            PromoServer = parse.GetValue(promoServer),
            WatchLevels = parse.GetValue(watchLevels),
            NoAds = parse.GetValue(noAds),
            Soak = parse.GetValue(soak),
            AutoplayBuy = parse.GetValue(buy),
        }));
        return root;
    }
}
