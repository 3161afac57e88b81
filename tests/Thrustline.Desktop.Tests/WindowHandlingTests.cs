using System.Globalization;
using System.Text.RegularExpressions;
using Thrustline.Game.Content;
using Thrustline.Game.Content.Frontend;
using Thrustline.Game.Content.Levels;
using Thrustline.Game.Content.Screens;
using Thrustline.Platform.Core;
using Thrustline.Platform.Hosting;
using Thrustline.Platform.Services;
using Thrustline.Platform.UI;
using Point = Thrustline.Desktop.Tests.GameWindowProcess.Point;

namespace Thrustline.Desktop.Tests;

/// <summary>
/// The window handled as a desktop user handles it, from outside the process, in the menu and
/// during a race: resized smaller, larger and to odd aspects, fullscreen on and off by both keys,
/// the focus taken by another window and given back, minimised and restored. After each step the
/// game is still running with no error logged, its screenshot has the window's size, and the
/// controls the step should show are drawn where the game's own layout puts them at that size,
/// all inside the window.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed class WindowHandlingTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan Reply = TimeSpan.FromSeconds(10);
    private static readonly Regex FirstFrame = new("First frame of the game drawn");
    private static readonly Regex MenuOpen = new(Regex.Escape(Game.Frontend.MainMenu.OpenLine));
    private static readonly Regex GuideShown = new("Thrust Guide$");
    private static readonly Regex RaceStarted = new("GameStarted$");
    private static readonly Regex Saved = new("Screenshot saved to (.+)$");
    private static readonly Regex FocusLost = new("Window focus lost$");
    private static readonly Regex FocusBack = new("Window focus regained$");
    private static readonly Regex Minimised = new("Window minimised: drawing stops$");
    private static readonly Regex Restored = new("Window restored: drawing again$");
    private static readonly Regex Paused = new(@"Paused at ([\d.]+) s");
    private static readonly Regex Resumed = new(@"Resumed at ([\d.]+) s");
    private static readonly Regex Error = new(@"^\S+ ERROR ", RegexOptions.Multiline);

    private static readonly string[] MenuControls = [FrontendNames.Play, FrontendNames.Shop, FrontendNames.Levels];
    private static readonly string[] PauseControls = [ScreenNames.Resume, ScreenNames.Restart, ScreenNames.Home];

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "thrustline-window-handling", Guid.NewGuid().ToString("N"));
    private readonly string _artefacts = Path.Combine(AppContext.BaseDirectory, "artefacts", "window-handling");

    [Fact]
    public void In_the_menu_resizes_fullscreen_focus_loss_and_minimising_keep_the_menu_whole_and_change_nothing_else()
    {
        using var desk = Ready();
        Directory.CreateDirectory(_artefacts);
        using var game = GameWindowProcess.Start(Path.Combine(_dir, "menu"), ["--scene", MainMenuScene.BuildIndex.ToString(CultureInfo.InvariantCulture), "--max-seconds", "300"], shortLineUp: true);
        desk.Focus(game.Window);
        Expect(game, MenuOpen, 30, "the menu did not open");
        Expect(game, FirstFrame, 30, "the window never drew");
        ParkPointer();
        var screen = ScreenSize();

        foreach (var (w, h) in new[] { (800, 1000), (1600, 500), (640, 480), (1000, 600) })
        {
            Resize(game, w, h);
            Check(game, $"menu-{w}x{h}", w, h, Screens.Menu, MenuControls);
        }

        // Below the smallest size, as a display without a window manager allows it: nothing to see, nothing broken.
        foreach (var (w, h) in new[] { (1, 1), (1600, 3) })
        {
            Resize(game, w, h);
            Check(game, $"menu-{w}x{h}", w, h, null, []);
        }

        // Each new size rebuilds the views' off-screen images: the old ones have to go.
        var before = ResidentMegabytes(game.Id);
        for (var i = 0; i < 12; i++)
        {
            Resize(game, 1200, 700);
            Thread.Sleep(200);
            Resize(game, 900, 1000);
            Thread.Sleep(200);
        }
        Resize(game, 1000, 600);
        Check(game, "menu-after-resizes", 1000, 600, Screens.Menu, MenuControls);
        var grown = ResidentMegabytes(game.Id) - before;
        output.WriteLine($"24 resizes: {grown:F0} MB more resident memory");
        Assert.True(grown < 100, $"24 resizes left {grown:F0} MB more in memory: the images of the old sizes were kept");

        GameWindowProcess.Tap("F11");
        Check(game, "menu-fullscreen-f11", screen.W, screen.H, Screens.Menu, MenuControls);
        GameWindowProcess.Tap("F11");
        Check(game, "menu-windowed-f11", 1000, 600, Screens.Menu, MenuControls);
        // Once as a hand does it, once with all four key events inside one frame; an Enter reaching the
        // menu would have put its focus ring on PLAY and then pressed it.
        AltEnter();
        Check(game, "menu-fullscreen-alt-enter", screen.W, screen.H, Screens.Menu, MenuControls);
        GameWindowProcess.Tap("alt+Return");
        Check(game, "menu-windowed-alt-enter", 1000, 600, Screens.Menu, MenuControls);

        desk.FocusAnotherWindow();
        Expect(game, FocusLost, 10, "taking the focus away was not seen");
        desk.Focus(game.Window);
        Expect(game, FocusBack, 10, "giving the focus back was not seen");
        Check(game, "menu-focus-back", 1000, 600, Screens.Menu, MenuControls);

        desk.Minimise(game.Window);
        Expect(game, Minimised, 10, "minimising was not seen");
        AssertIdle(game);
        desk.Restore(game.Window);
        Expect(game, Restored, 10, "restoring was not seen");
        Check(game, "menu-restored", 1000, 600, Screens.Menu, MenuControls);

        Assert.False(Paused.IsMatch(game.LogText()), "the menu paused");
        AssertHealthy(game);
    }

    [Fact]
    public void During_a_race_focus_loss_and_minimising_pause_it_until_resume_and_resizes_and_fullscreen_keep_the_pause_panel_whole()
    {
        using var desk = Ready();
        Directory.CreateDirectory(_artefacts);
        using var game = GameWindowProcess.Start(Path.Combine(_dir, "race"), RaceTestScene.Name);
        desk.Focus(game.Window);
        StartRace(game);
        ParkPointer();
        var screen = ScreenSize();

        Resize(game, 1600, 500);
        Check(game, "race-1600x500", 1600, 500, null, []);
        Thread.Sleep(500);

        desk.FocusAnotherWindow();
        Expect(game, FocusLost, 10, "taking the focus away was not seen");
        var pausedAt = Clock(game, Paused, "losing the focus did not pause the race");
        desk.Focus(game.Window);
        Expect(game, FocusBack, 10, "giving the focus back was not seen");
        Thread.Sleep(700);
        Check(game, "race-paused-1600x500", 1600, 500, Screens.Pause, PauseControls);
        foreach (var (w, h) in new[] { (800, 1000), (700, 420) })
        {
            Resize(game, w, h);
            Check(game, $"race-paused-{w}x{h}", w, h, Screens.Pause, PauseControls);
        }
        Assert.True(Resumed.Matches(game.LogText()).Count == 0, "the race went on before RESUME");
        ClickResume(game, 700, 420);
        Assert.Equal(pausedAt, Clock(game, Resumed, "RESUME did not resume")); // no race time passed while paused

        Thread.Sleep(800);
        desk.Minimise(game.Window);
        Expect(game, Minimised, 10, "minimising was not seen");
        var pausedAgain = Clock(game, Paused, "minimising did not pause the race");
        Assert.True(pausedAgain > pausedAt, $"the race clock did not go on after RESUME: {pausedAt} s, then {pausedAgain} s");
        AssertIdle(game);
        desk.Restore(game.Window);
        Expect(game, Restored, 10, "restoring was not seen");
        Thread.Sleep(500);
        Check(game, "race-restored", 700, 420, Screens.Pause, PauseControls);

        GameWindowProcess.Tap("F11");
        Check(game, "race-paused-fullscreen", screen.W, screen.H, Screens.Pause, PauseControls);
        AltEnter();
        Check(game, "race-paused-windowed", 700, 420, Screens.Pause, PauseControls);
        Assert.True(Resumed.Matches(game.LogText()).Count == 1, "the race went on before RESUME");
        ClickResume(game, 700, 420);
        Assert.Equal(pausedAgain, Clock(game, Resumed, "RESUME did not resume after the restore"));
        AssertHealthy(game);
    }

    private enum Screens { Menu, Pause }

    /// <summary>Alt held over the Enter press as a hand holds it, not all four key events inside one frame.</summary>
    private static void AltEnter()
    {
        GameWindowProcess.Xdo.Run("keydown", "alt");
        Thread.Sleep(150);
        GameWindowProcess.Tap("Return");
        Thread.Sleep(400);
        GameWindowProcess.Xdo.Run("keyup", "alt");
    }

    private X11Desk Ready()
    {
        WindowGate.RequireDisplay();
        WindowGate.Require(GameWindowProcess.Xdo.Installed(), "No xdotool: the window handling test cannot drive the window.");
        var desk = X11Desk.Open();
        WindowGate.Require(desk != null, "No X display connection through libX11: the window handling test cannot move the focus.");
        return desk!;
    }

    /// <summary>Out of the way of every control and, on a window smaller than the display, outside it.</summary>
    private static void ParkPointer()
    {
        var (w, h) = ScreenSize();
        GameWindowProcess.Xdo.Run("mousemove", (w - 1).ToString(CultureInfo.InvariantCulture), (h - 1).ToString(CultureInfo.InvariantCulture));
    }

    private static (int W, int H) ScreenSize()
    {
        var parts = GameWindowProcess.Xdo.Run("getdisplaygeometry").Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    private static void Resize(GameWindowProcess game, int w, int h) =>
        GameWindowProcess.Xdo.Run("windowsize", game.Window, w.ToString(CultureInfo.InvariantCulture), h.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Checks the controls of the screen shown: inside the window, and drawn in their colour at the
    /// points the game's layout gives them at that size. The game's own screenshot is taken until it
    /// comes at the window's size with the controls in place: a resize or a switch to or from
    /// fullscreen reaches the game a frame or more later, and the first frame after one may still
    /// be drawn for the size before.
    /// </summary>
    private void Check(GameWindowProcess game, string step, int w, int h, Screens? screen, string[] controls)
    {
        var expected = screen is { } shown ? Layout(shown, w, h, controls) : [];
        foreach (var (name, rect, _) in expected)
            Assert.True(rect.xMin >= 0 && rect.yMin >= 0 && rect.xMax <= w && rect.yMax <= h, $"{step}: {name} at {rect} is outside the {w} x {h} window");

        var wrong = "";
        for (var attempt = 0; attempt < 10; attempt++)
        {
            if (attempt > 0) Thread.Sleep(300);
            GameWindowProcess.Tap("F12");
            var saved = game.WaitFor(Saved, Reply);
            Assert.True(saved != null, $"{step}: no screenshot (the game {(game.HasExited ? "has exited" : "did not answer")})\n{game.LogText()}");
            var path = saved.Groups[1].Value.Trim();
            File.Copy(path, Path.Combine(_artefacts, step + ".png"), overwrite: true);
            var shot = new Screenshot(path);
            wrong = shot.Width == w && shot.Height == h ? Misdrawn(shot, expected) : $"the game drew {shot.Width} x {shot.Height}, the window is {w} x {h}";
            if (wrong.Length == 0)
            {
                AssertHealthy(game);
                output.WriteLine($"{step}: {w} x {h}, {controls.Length} controls in place (screenshot {attempt + 1})");
                return;
            }
        }
        Assert.Fail($"{step}: {wrong}");
    }

    /// <summary>The first control not drawn in its colour where it should be, or "" when all are.</summary>
    private static string Misdrawn(Screenshot shot, List<(string Name, Rect Rect, Platform.Rendering.Color Colour)> controls)
    {
        foreach (var (name, rect, colour) in controls)
        {
            // Left of the label, on the vertical centre, where a pill button is solid colour.
            var at = new Point(rect.xMin + rect.width * 0.08f, rect.center.Y);
            var seen = shot.Average((int)at.X, (int)at.Y, 1);
            var off = MathF.Max(MathF.Abs(seen.r - colour.r), MathF.Max(MathF.Abs(seen.g - colour.g), MathF.Abs(seen.b - colour.b)));
            if (off >= 0.12f) return $"at {at.X:F0}, {at.Y:F0} the game drew {seen.R8}, {seen.G8}, {seen.B8}, not {name}'s {colour.R8}, {colour.G8}, {colour.B8}";
        }
        return "";
    }

    /// <summary>The controls' rectangles and colours, from the game's screens laid out headless at this window size.</summary>
    private List<(string Name, Rect Rect, Platform.Rendering.Color Colour)> Layout(Screens screen, int w, int h, string[] names)
    {
        using var host = new GameHost(new HostOptions { DataDirectory = Path.Combine(_dir, "layout-" + Guid.NewGuid().ToString("N")) });
        host.SetService(new AnalyticsSettings());
        ((HeadlessBackend)host.Backend).ScreenSize = new System.Numerics.Vector2(w, h);
        Transform root;
        if (screen == Screens.Menu)
        {
            GameContent.Register(host);
            host.Scenes.LoadScene(MainMenuScene.BuildIndex);
            host.RunFrame();
            root = host.Scenes.Active.GetRootGameObjects().Select(o => o.transform).First(t => ScreenButtons.Find(t, names[0]) != null);
        }
        else
        {
            var cm = LevelScreens.Build();
            cm.pausePanel!.SetActive(true);
            host.RunFrame();
            root = cm.pausePanel.transform;
        }
        var found = new List<(string, Rect, Platform.Rendering.Color)>();
        foreach (var name in names)
        {
            var control = ScreenButtons.Find(root, name) ?? throw new InvalidOperationException($"no control named {name}");
            var button = control.gameObject.GetComponent<Button>()!;
            var colour = button.targetGraphic?.color ?? throw new InvalidOperationException($"{name} has no graphic");
            found.Add((name, control.gameObject.GetComponent<UiRect>()!.GetScreenRect(), colour));
        }
        return found;
    }

    private void ClickResume(GameWindowProcess game, int w, int h)
    {
        var resume = Layout(Screens.Pause, w, h, [ScreenNames.Resume])[0].Rect;
        var (sw, sh) = ScreenSize();
        game.Click(new Point(resume.center.X, resume.center.Y), holdMilliseconds: 100, thenTo: new Point(Math.Min(w, sw) - 1, Math.Min(h, sh) - 1));
    }

    /// <summary>The guide's thrust and stop held as it asks, then TAP TO START; again where a busy machine let a step pass unseen.</summary>
    private void StartRace(GameWindowProcess game)
    {
        var guide = GuideControls();
        Expect(game, GuideShown, 40, "the line-up did not end");
        Thread.Sleep(700);
        for (var attempt = 0; attempt < 4; attempt++)
        {
            game.Click(guide.Thrust, holdMilliseconds: 600);
            Thread.Sleep(500);
            game.Click(guide.Stop, holdMilliseconds: 600);
            Thread.Sleep(800);
            game.Click(guide.Start, holdMilliseconds: 90, thenTo: new Point(640, 700));
            if (game.WaitFor(RaceStarted, TimeSpan.FromSeconds(3)) != null) return;
        }
        Assert.Fail($"the guide and TAP TO START did not start the race\n{game.LogText()}");
    }

    private (Point Thrust, Point Stop, Point Start) GuideControls()
    {
        using var host = new GameHost(new HostOptions { DataDirectory = Path.Combine(_dir, "guide-layout") });
        host.SetService(new AnalyticsSettings());
        ((HeadlessBackend)host.Backend).ScreenSize = new System.Numerics.Vector2(1280, 720);
        var cm = LevelScreens.Build();
        host.RunFrame();
        return (Centre(cm.transform, ScreenNames.ThrustGuide + " Button"), Centre(cm.transform, ScreenNames.StopGuide + " Button"), Centre(cm.transform, ScreenNames.Start));
    }

    private static Point Centre(Transform root, string name)
    {
        var c = (ScreenButtons.Find(root, name) ?? throw new InvalidOperationException($"no control named {name}")).gameObject.GetComponent<UiRect>()!.GetScreenRect().center;
        return new Point(c.X, c.Y);
    }

    /// <summary>A minimised game does not spin: over a second and a half it uses well under half of one core.</summary>
    private void AssertIdle(GameWindowProcess game)
    {
        Thread.Sleep(300);
        var before = CpuSeconds(game.Id);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Thread.Sleep(1500);
        var share = (CpuSeconds(game.Id) - before) / clock.Elapsed.TotalSeconds;
        output.WriteLine($"minimised: {share:P0} of a core");
        Assert.True(share < 0.4, $"the minimised game used {share:P0} of a core");
    }

    private static double ResidentMegabytes(int pid)
    {
        var line = File.ReadLines($"/proc/{pid}/status").First(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
        return long.Parse(line["VmRSS:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
    }

    /// <summary>User and system time of the whole process, from /proc (clock ticks of 1/100 s).</summary>
    private static double CpuSeconds(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
    }

    private static void AssertHealthy(GameWindowProcess game)
    {
        Assert.False(game.HasExited, $"the game ended\n{game.LogText()}");
        var log = game.LogText();
        Assert.False(Error.IsMatch(log), $"the game logged an error\n{log}");
    }

    private static void Expect(GameWindowProcess game, Regex line, int seconds, string failure) =>
        Assert.True(game.WaitFor(line, TimeSpan.FromSeconds(seconds)) != null, $"{failure}\n{game.LogText()}");

    private static float Clock(GameWindowProcess game, Regex line, string failure)
    {
        var m = game.WaitFor(line, Reply);
        Assert.True(m != null, $"{failure}\n{game.LogText()}");
        return float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
