/*
 * Starts the game as a separate process with two rebound keys in its preferences, then plays it
 * through xdotool and follows it by its log. The bindings are written and the start control's
 * position is worked out before the process starts. The test then holds the new keys through the
 * guide, clicks start, and checks in the race that Space does nothing while X thrusts.
 */
using System.Text.RegularExpressions;
using Thrustline.Game.Content.Levels;
using Thrustline.Game.Content.Screens;
using Thrustline.Game.Frontend.Bindings;
using Thrustline.Platform.Core;
using Thrustline.Platform.Hosting;
using Thrustline.Platform.Services;
using Thrustline.Platform.Storage;
using Thrustline.Platform.UI;
using Point = Thrustline.Desktop.Tests.GameWindowProcess.Point;

namespace Thrustline.Desktop.Tests;

/// <summary>
/// Stored bindings in a real window, keys sent through the X server: the window reads the keys a
/// player can bind beyond the game's old few, and the old key no longer acts.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed class RemappedKeyWindowTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// The long limit covers process start and the line-up, the short one a reaction to input. Both
    /// are upper bounds, as a wait ends once its line appears.
    /// </summary>
    private static readonly TimeSpan LineUp = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan Reply = TimeSpan.FromSeconds(5);
    private static readonly Regex GuideShown = new("Thrust Guide$");
    private static readonly Regex RaceStarted = new("GameStarted$");
    private static readonly Regex ThrustActed = new(@"Thrust held for (\d+) physics steps");
    private static readonly Point Away = new(640, 700);

    /// <summary>
    /// A fresh folder per test instance, so no stored bindings carry over from another run.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "thrustline-remapped-keys", Guid.NewGuid().ToString("N"));

    [Fact]
    public void Thrust_stored_on_X_and_stop_on_left_shift_work_the_guide_and_the_race_and_space_does_nothing()
    {
        if (!WindowGate.Open(output)) return;
        if (!GameWindowProcess.Xdo.Installed())
        {
            // A missing xdotool fails the test only where window tests are demanded by the
            // variable; elsewhere the test returns early and counts as passed.
            Assert.False(Environment.GetEnvironmentVariable("THRUSTLINE_WINDOW_TESTS") == "1", "THRUSTLINE_WINDOW_TESTS=1 but xdotool is not installed.");
            output.WriteLine("No xdotool: window test not run.");
            return;
        }
        var dataDir = Path.Combine(_dir, "game");
        // The store is disposed at the end of this block, before the game process opens the same
        // folder.
        using (var store = PreferenceStore.Open(dataDir))
        {
            store.SetString(ControlBindings.KeyPrefs[(int)ControlAction.Thrust], "X");
            store.SetString(ControlBindings.KeyPrefs[(int)ControlAction.Stop], "LeftShift");
        }
        var start = StartCentre();
        using var game = GameWindowProcess.Start(dataDir, RaceTestScene.Name);
        Assert.True(game.WaitFor(GuideShown, LineUp) != null, $"the line-up did not end\n{game.LogText()}");
        Thread.Sleep(700);

        // The guide's steps, by the keys alone (keys go to the window under the pointer).
        game.MoveTo(Away);
        // The guide is worked with the rebound keys, thrust and then stop, each held and followed
        // by a pause.
        Hold("x");
        Thread.Sleep(300);
        Hold("Shift_L");
        Thread.Sleep(300);
        game.Click(start, holdMilliseconds: 100, thenTo: Away);
        Assert.True(game.WaitFor(RaceStarted, Reply) != null, $"the guide did not close by its keys, or the start was lost\n{game.LogText()}");
        Thread.Sleep(800);

        GameWindowProcess.Tap("space");
        // A passing run waits the full 1.5 s here, since success is the absence of the line.
        Assert.True(game.WaitFor(ThrustActed, TimeSpan.FromSeconds(1.5)) == null, $"Space still thrusts\n{game.LogText()}");
        // X acting right after shows that the racer was taking input, so the silence after Space
        // was not just a dead keyboard.
        GameWindowProcess.Tap("x");
        var thrust = game.WaitFor(ThrustActed, Reply);
        Assert.True(thrust != null, $"X did not reach the racer\n{game.LogText()}");
        output.WriteLine(thrust.Value);
    }

    /// <summary>
    /// Keeps the key down for 150 ms, so the press spans several frames instead of falling between
    /// two.
    /// </summary>
    private static void Hold(string key)
    {
        GameWindowProcess.Xdo.Run("keydown", key);
        Thread.Sleep(150);
        GameWindowProcess.Xdo.Run("keyup", key);
    }

    /// <summary>The start control's centre in a 1280 × 720 window, from the level's screens laid out headless.</summary>
    private Point StartCentre()
    {
        // Uses its own data folder, apart from the one holding the game's bindings.
        using var host = new GameHost(new HostOptions { DataDirectory = Path.Combine(_dir, "layout") });
        host.SetService(new AnalyticsSettings());
        ((HeadlessBackend)host.Backend).ScreenSize = new System.Numerics.Vector2(1280, 720);
        var cm = LevelScreens.Build();
        // A frame has to run before the rect is read, so that the screens are laid out at the size
        // set above.
        host.RunFrame();
        var found = ScreenButtons.Find(cm.transform, ScreenNames.Start) ?? throw new InvalidOperationException("no start control");
        var c = found.gameObject.GetComponent<UiRect>()!.GetScreenRect().center;
        return new Point(c.X, c.Y);
    }

    public void Dispose()
    {
        // Cleanup is best effort: a folder that is locked or already gone must not fail the test.
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
