using System.Globalization;
using System.Text.RegularExpressions;
using Thrustline.Game.Content.Levels;
using Thrustline.Game.Content.Screens;
using Thrustline.Platform.Core;
using Thrustline.Platform.Hosting;
using Thrustline.Platform.Services;
using Thrustline.Platform.UI;
using Point = Thrustline.Desktop.Tests.GameWindowProcess.Point;

namespace Thrustline.Desktop.Tests;

/// <summary>
/// The game in a real window, played from outside the process: clicks and keys sent through the
/// X server as a player's would be, at the speeds that used to lose them.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed class WindowInputTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan LineUp = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan Reply = TimeSpan.FromSeconds(5);

    /// <summary>The guide's thrust step shows 0.25 s of game time after the guide (the short line-up of a
    /// development scene leaves no cover to wait for).</summary>
    private const int GuideMilliseconds = 700;

    private static readonly Regex GuideShown = new("Thrust Guide$");
    private static readonly Regex RaceStarted = new("GameStarted$");
    private static readonly Regex ThrustActed = new(@"Thrust held for (\d+) physics steps; the racer rose at up to (-?[\d.]+) m/s");
    private static readonly Regex Paused = new(@"Paused at ([\d.]+) s");
    private static readonly Regex Resumed = new(@"Resumed at ([\d.]+) s");

    /// <summary>Where nothing is: the pointer goes here after a click.</summary>
    private static readonly Point Away = new(640, 700);

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "thrustline-window-input", Guid.NewGuid().ToString("N"));

    [Fact]
    public void Tap_to_start_pressed_for_80_ms_and_left_at_once_starts_each_of_ten_fresh_races()
    {
        if (!Ready()) return;
        var at = Controls.Measure();
        for (var race = 1; race <= 10; race++)
        {
            using var game = GameWindowProcess.Start(Path.Combine(_dir, $"race-{race}"), RaceTestScene.Name);
            PassTheGuide(game, at);

            game.Click(at.Start, holdMilliseconds: 80, thenTo: Away);

            Assert.True(game.WaitFor(RaceStarted, Reply) != null, $"race {race}: the start click was lost\n{game.LogText()}");
            output.WriteLine($"race {race}: started");
        }
    }

    [Fact]
    public void A_space_tap_inside_one_frame_thrusts_and_escape_stops_the_clock_and_starts_it_again()
    {
        if (!Ready()) return;
        var at = Controls.Measure();
        using var game = GameWindowProcess.Start(Path.Combine(_dir, "keys"), RaceTestScene.Name);
        PassTheGuide(game, at);
        game.Click(at.Start, holdMilliseconds: 100, thenTo: Away);
        Assert.True(game.WaitFor(RaceStarted, Reply) != null, $"the race did not start\n{game.LogText()}");
        Thread.Sleep(800);

        // Keys go to the window under the pointer (there is no window manager to focus it).
        game.MoveTo(Away);
        GameWindowProcess.Tap("space");
        var thrust = game.WaitFor(ThrustActed, Reply);
        Assert.True(thrust != null, $"the tap did not reach the racer\n{game.LogText()}");
        output.WriteLine(thrust.Value);
        Assert.True(int.Parse(thrust.Groups[1].Value, CultureInfo.InvariantCulture) >= 1);
        Assert.True(Seconds(thrust.Groups[2]) > 0f, thrust.Value);

        GameWindowProcess.Tap("Escape");
        var pausedAt = Clock(game, Paused, "Escape did not pause");
        Thread.Sleep(700);
        GameWindowProcess.Tap("Escape");
        var resumedAt = Clock(game, Resumed, "Escape did not resume");
        Assert.Equal(pausedAt, resumedAt); // 0.7 s went by on the wall, none in the race

        Thread.Sleep(700);
        GameWindowProcess.Tap("Escape");
        var pausedAgain = Clock(game, Paused, "Escape did not pause a second time");
        Assert.True(pausedAgain > resumedAt + 0.3f, $"the race clock did not go on: resumed at {resumedAt} s, paused again at {pausedAgain} s");

        // RESUME clicked with press and release inside one frame, the pointer gone before the frame polls.
        Thread.Sleep(300);
        game.QuickClick(at.Resume, Away);
        Assert.Equal(pausedAgain, Clock(game, Resumed, "RESUME did not take a click inside one frame"));
    }

    private static float Clock(GameWindowProcess game, Regex line, string failure)
    {
        var m = game.WaitFor(line, Reply);
        Assert.True(m != null, $"{failure}\n{game.LogText()}");
        return Seconds(m.Groups[1]);
    }

    private static float Seconds(Group g) => float.Parse(g.Value, CultureInfo.InvariantCulture);

    /// <summary>Waits out the line-up, then holds the guide's thrust and stop buttons as it asks.</summary>
    private static void PassTheGuide(GameWindowProcess game, Controls at)
    {
        Assert.True(game.WaitFor(GuideShown, LineUp) != null, $"the line-up did not end\n{game.LogText()}");
        Thread.Sleep(GuideMilliseconds);
        game.Click(at.ThrustGuide, holdMilliseconds: 120);
        Thread.Sleep(300);
        game.Click(at.StopGuide, holdMilliseconds: 120);
        Thread.Sleep(300);
    }

    private bool Ready()
    {
        if (!WindowGate.Open(output)) return false;
        if (GameWindowProcess.Xdo.Installed()) return true;
        Assert.False(Environment.GetEnvironmentVariable("THRUSTLINE_WINDOW_TESTS") == "1", "THRUSTLINE_WINDOW_TESTS=1 but xdotool is not installed.");
        output.WriteLine("No xdotool: window input test not run.");
        return false;
    }

    /// <summary>The controls' centres in a 1280 × 720 window, from the game's own screens laid out headless.</summary>
    private sealed record Controls(Point ThrustGuide, Point StopGuide, Point Start, Point Resume)
    {
        public static Controls Measure()
        {
            using var host = new GameHost(new HostOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "thrustline-window-input", "layout") });
            host.SetService(new AnalyticsSettings());
            ((HeadlessBackend)host.Backend).ScreenSize = new System.Numerics.Vector2(1280, 720);
            var cm = LevelScreens.Build();
            host.RunFrame();
            return new Controls(Centre(cm.transform, ScreenNames.ThrustGuide + " Button"), Centre(cm.transform, ScreenNames.StopGuide + " Button"),
                Centre(cm.transform, ScreenNames.Start), Centre(cm.transform, ScreenNames.Resume));
        }

        private static Point Centre(Transform root, string name)
        {
            var found = Find(root, name) ?? throw new InvalidOperationException($"no control named {name} in the level's screens");
            var c = found.gameObject.GetComponent<UiRect>()!.GetScreenRect().center;
            return new Point(c.X, c.Y);
        }

        private static Transform? Find(Transform t, string name) => ScreenButtons.Find(t, name);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
