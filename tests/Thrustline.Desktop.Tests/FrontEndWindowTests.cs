/*
 * Finds where each control sits by laying out the game's own scenes in the test process, then
 * starts the built game as a separate process and clicks at those points. Steps that log a line
 * are waited for through that line; the rest wait a fixed time and leave a screenshot. The cash
 * read from the last menu line is kept until the game process has been disposed, then compared
 * with what the prefs command reads from the same data folder.
 */
using System.Globalization;
using Thrustline.Game.Content;
using Thrustline.Game.Content.Frontend;
using Thrustline.Game.Content.Levels;
using Thrustline.Game.Content.Screens;
using Thrustline.Game.Diagnostics;
using Thrustline.Game.Frontend;
using Thrustline.Platform.Core;
using Point = Thrustline.Desktop.Tests.GameWindowProcess.Point;

namespace Thrustline.Desktop.Tests;

/// <summary>
/// A first session from an empty data folder, every press sent from outside the process: consent,
/// the splash, the shop, the level panel, level 1 raced to its end (the autopilot only flies) and
/// home again to a menu showing the cash won. Each step's screenshot is kept with the test's output.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed class FrontEndWindowTests(ITestOutputHelper output) : IDisposable
{
    private static readonly Point Away = WindowRace.Away;

    /// <summary>
    /// A new GUID for each instance keeps the data folder empty at the start, which the check for a
    /// first menu cash of 0 depends on.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "thrustline-front-end-window", Guid.NewGuid().ToString("N"));
    private readonly string _artefacts = Path.Combine(AppContext.BaseDirectory, "artefacts", "front-end-window");
    private int _shot;

    [Fact]
    public void A_first_session_clicked_from_outside_consents_browses_the_shop_wins_level_1_and_comes_home_to_the_new_cash()
    {
        WindowGate.RequireDisplay();
        WindowGate.Require(GameWindowProcess.Xdo.Installed(), "No xdotool: the front-end window test cannot click.");
        // Measured before the game starts, so the layout work takes nothing from the 170 seconds
        // the game is given.
        var at = Controls.Measure();
        // The artefacts folder has a fixed path, unlike the data folder, so an earlier run's
        // screenshots are cleared to keep them from mixing with this one's.
        if (Directory.Exists(_artefacts)) Directory.Delete(_artefacts, true);
        Directory.CreateDirectory(_artefacts);
        var data = Path.Combine(_dir, "data");
        int cash;
        using (var game = GameWindowProcess.Start(data, ["--autoplay", "--max-seconds", "170"], shortLineUp: false, (Autopilot.FlightOnlySwitch, "1")))
        {
            game.Expect(WindowRace.FirstFrame, 20, "the window never drew");
            Thread.Sleep(1500);
            Shot(game, "consent");
            // Each of up to three clicks gets 12 seconds, which has to cover the splash as well,
            // because the awaited line comes only with the menu. Its first group is the cash
            // shown.
            var menu = game.Retry(WindowRace.MenuOpen, 12, 3, () => game.Click(at.Accept, 90, Away), "ACCEPT did not lead through the splash to the menu");
            Assert.Equal("0", menu.Groups[1].Value);
            Thread.Sleep(2000);
            Shot(game, "menu");

            game.Click(at.Shop, 90, Away);
            Thread.Sleep(1500);
            game.Click(at.NextCharacter, 90, Away);
            Thread.Sleep(1500);
            Shot(game, "shop-browsed");
            // The key goes to whichever window has the focus, unlike the clicks, which are placed
            // relative to the game's window.
            GameWindowProcess.Tap("Escape");
            Thread.Sleep(1500);
            Shot(game, "shop-closed");

            game.Click(at.Levels, 90, Away);
            Thread.Sleep(1000);
            Shot(game, "level-panel");
            game.Click(at.CloseLevels, 90, Away);
            Thread.Sleep(1000);
            game.Click(at.Play, 90, Away);
            Thread.Sleep(400);
            Shot(game, "loading");

            // A guide line logged while the loading screenshot was being taken is still found,
            // since the search resumes after the last line matched, not at the present moment.
            game.Expect(WindowRace.GuideShown, 40, "PLAY did not bring level 1 to its guide");
            WindowRace.StartFromGuide(game, at.Race, "level-1", step => Shot(game, step));
            WindowRace.ToLevelComplete(game, at.Race, "level-1", step => Shot(game, step), output.WriteLine);

            Thread.Sleep(2000);
            Shot(game, "level-complete");
            // The first menu's line was already taken by the earlier wait, so only a newly logged
            // menu can match here.
            var home = game.Retry(WindowRace.MenuOpen, 6, 4, () => game.Click(at.Home, 90, Away), "HOME did not lead back to the menu");
            cash = int.Parse(home.Groups[1].Value, CultureInfo.InvariantCulture);
            Thread.Sleep(2000);
            Shot(game, "menu-again");
        }

        Assert.True(cash > 0, "the menu shows no cash after a won level");
        var prefs = Prefs(data);
        // The prefs command prints key, type and value separated by tabs, so a cash of 250 has to
        // appear as the key, int and 250.
        Assert.Contains($"{Constant.playerCash}\tint\t{cash}", prefs);
        Assert.Contains($"{Constant.levelCompleted}\tint\t1", prefs);
        output.WriteLine($"the menu shows $ {cash}; screenshots in {_artefacts}");
    }

    /// <summary>F12 over the window, the PNG it saves moved into the artefacts under the step's name.</summary>
    private void Shot(GameWindowProcess game, string step)
    {
        // The number rises even when no screenshot comes, so a gap in the files marks a missed
        // step; the first is 01-consent.png. A missing screenshot is only reported and does not
        // fail the test.
        var to = Path.Combine(_artefacts, $"{++_shot:00}-{step}.png");
        output.WriteLine(game.Shot(to, Away) ? $"screenshot {to}" : $"no screenshot for {step}");
    }

    private static string Prefs(string data) => GameWindowProcess.Command("prefs", "--data-dir", data);

    /// <summary>The controls' centres in a 1280 × 720 window, from the game's own scenes and screens laid out headless.</summary>
    private sealed record Controls(Point Accept, Point Shop, Point NextCharacter, Point Levels, Point CloseLevels, Point Play,
        WindowRace.Controls Race, Point Home)
    {
        public static Controls Measure()
        {
            var layout = Path.Combine(Path.GetTempPath(), "thrustline-front-end-window", "layout-" + Guid.NewGuid().ToString("N"));
            try
            {
                // Menu disposes its host on returning, so the menu and level hosts are never alive
                // together.
                var (accept, shop, next, levels, close, play) = Menu(layout);
                using var host = Host(Path.Combine(layout, "level"));
                var cm = LevelScreens.Build();
                host.RunFrame();
                // Home is looked up under the level-complete panel alone, so a control of that
                // name elsewhere on the level's screens cannot be picked.
                return new Controls(accept, shop, next, levels, close, play, WindowRace.Controls.Of(cm),
                    Centre(cm.levelComplete!.transform, ScreenNames.Home));
            }
            finally
            {
                // A folder that is missing or still held is left alone, so cleaning up cannot hide
                // an exception from the measuring.
                try { Directory.Delete(layout, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }

        /// <summary>
        /// All six values are points, so the compiler would not notice a swap: the order here must
        /// match the deconstruction in Measure.
        /// </summary>
        private static (Point, Point, Point, Point, Point, Point) Menu(string layout)
        {
            using var host = Host(Path.Combine(layout, "menu"));
            GameContent.Register(host);
            host.Scenes.LoadScene(StartupScene.BuildIndex);
            host.RunFrame();
            // Accept belongs to the startup scene, so its centre is read before the main menu is
            // loaded.
            var accept = Centre(host, FrontendNames.Accept);
            host.Scenes.LoadScene(MainMenuScene.BuildIndex);
            host.RunFrame();
            return (accept, Centre(host, FrontendNames.Shop), Centre(host, ShopPanel.Next), Centre(host, FrontendNames.Levels),
                Centre(host, FrontendNames.Close), Centre(host, FrontendNames.Play));
        }

        private static GameHost Host(string dir) => ScreenButtons.Host(dir);

        private static Point Centre(GameHost host, string name) => ScreenButtons.Centre(host, name);

        private static Point Centre(Transform root, string name) => ScreenButtons.Centre(root, name);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
