using System.Globalization;
using System.Text.RegularExpressions;
using Thrustline.Game.Content;
using Thrustline.Game.Content.Frontend;
using Thrustline.Game.Content.Levels;
using Thrustline.Game.Content.Racers;
using Thrustline.Game.Content.Screens;
using Thrustline.Game.Course;
using Thrustline.Game.Diagnostics;
using Thrustline.Game.Frontend;
using Thrustline.Platform.Core;
using Thrustline.Platform.Rendering;
using Point = Thrustline.Desktop.Tests.GameWindowProcess.Point;

namespace Thrustline.Desktop.Tests;

/// <summary>
/// The whole game as a person plays it, every press sent from outside the process: a first start
/// from an empty data folder through consent to the menu and out by the quit prompt; cash given
/// with `thrustline prefs set`; a second start to the shop, a character bought and selected, the
/// level panel, level 1 won (the autopilot only flies), next to level 2, paused with Escape, home,
/// the sound switched off in the settings and out by the quit prompt. Each step's screenshot and
/// both runs' logs are kept with the test's output; the stored keys are read back with `thrustline prefs`.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed class EndToEndWindowTests(ITestOutputHelper output) : IDisposable
{
    private const int GivenCash = 2000;

    /// <summary>Two steps right of the free character: one the given cash pays for, with change.</summary>
    private const int Bought = 2;

    private const int Hold = 90;

    private static readonly Regex NextLevelLoads = new(@"INFO  2$");
    private static readonly Regex Paused = new(@"INFO  Paused at ");
    private static readonly Regex Quitting = new(Regex.Escape("Quit from the main menu."));
    private static readonly Point Away = WindowRace.Away;

    private static readonly Regex CoinTaken = new(Regex.Escape(CollectAble.TakenLine) + @"\+(\d+), cash (\d+)\s*$", RegexOptions.Multiline);

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "thrustline-end-to-end-window", Guid.NewGuid().ToString("N"));
    private readonly string _artefacts = Path.Combine(AppContext.BaseDirectory, "artefacts", "end-to-end-window");
    private int _shot;

    [Fact]
    public void A_whole_game_clicked_from_outside_consents_buys_and_selects_wins_level_1_goes_on_pauses_mutes_and_quits()
    {
        WindowGate.RequireDisplay();
        WindowGate.Require(GameWindowProcess.Xdo.Installed(), "No xdotool: the end-to-end window test cannot click.");
        var at = Controls.Measure();
        if (Directory.Exists(_artefacts)) Directory.Delete(_artefacts, true);
        Directory.CreateDirectory(_artefacts);
        output.WriteLine($"artefacts (screenshots, logs) in {_artefacts}");
        var data = Path.Combine(_dir, "data");
        var price = CharacterLooks.PlayerInfos()[Bought].price;
        var reward = new LevelLibrary().Load(LevelScenes.NameOf(1)).reward;
        Assert.True(price <= GivenCash, "the given cash no longer buys the character");

        FirstStart(data, at);
        Assert.Equal("1", Prefs(data).GetValueOrDefault(ConscentPopup.ConsentKey));
        GameWindowProcess.Command("prefs", "set", Constant.playerCash, "int", GivenCash.ToString(CultureInfo.InvariantCulture), "--data-dir", data);
        KeepLog(data, "run-1.log");

        int homeCash;
        string log;
        using (var game = GameWindowProcess.Start(data, ["--autoplay", "--max-seconds", "300"], shortLineUp: false, (Autopilot.FlightOnlySwitch, "1")))
        {
            game.Expect(WindowRace.FirstFrame, 20, "the second start never drew");
            var menu = game.Expect(WindowRace.MenuOpen, 20, "the second start did not pass by the consent prompt to the menu");
            Assert.Equal(GivenCash.ToString(CultureInfo.InvariantCulture), menu.Groups[1].Value);
            Thread.Sleep(1500);
            Shot(game, "menu-with-given-cash");

            Shop(game, at);
            PlayLevel1(game, at);
            homeCash = Level2ThenHome(game, at);
            SoundOff(game, at);
            Quit(game, at, "second");
            log = game.LogText();
        }
        KeepLog(data, "run-2.log");

        var coins = CoinTaken.Matches(log).Sum(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        var expected = GivenCash - price + reward + coins;
        output.WriteLine($"cash: {GivenCash} given - {price} price + {reward} reward + {coins} in coins = {expected}; the menu showed {homeCash}");
        Assert.Equal(expected, homeCash);

        var prefs = Prefs(data);
        string Stored(string key) => prefs.TryGetValue(key, out var value) ? value : throw new Xunit.Sdk.XunitException($"no {key} is stored");
        Assert.Contains(Stored(ConscentPopup.ConsentKey), new[] { "1", "2" });
        Assert.Equal("1", Stored(Constant.playerUnlocked + Bought.ToString(CultureInfo.InvariantCulture)));
        Assert.Equal("1", Stored(Constant.totalPlayerUnlocked));
        Assert.Equal(Bought.ToString(CultureInfo.InvariantCulture), Stored(Constant.playerSelected));
        Assert.Equal(expected.ToString(CultureInfo.InvariantCulture), Stored(Constant.playerCash));
        Assert.Equal("1", Stored(Constant.levelCompleted));
        Assert.Equal("2", Stored(Constant.levelSelected));
        Assert.Equal("0", Stored(Constant.SoundVolume));
    }

    /// <summary>An empty data folder: the consent prompt, the menu with no cash, and out through the quit prompt.</summary>
    private void FirstStart(string data, Controls at)
    {
        using var game = GameWindowProcess.Start(data, ["--max-seconds", "120"], shortLineUp: false);
        game.Expect(WindowRace.FirstFrame, 20, "the window never drew");
        Thread.Sleep(1000);
        Shot(game, "consent");
        var menu = game.Retry(WindowRace.MenuOpen, 12, 3, () => game.Click(at.Accept, Hold, Away), "ACCEPT did not lead through the splash to the menu");
        Assert.Equal("0", menu.Groups[1].Value);
        Thread.Sleep(1500);
        Shot(game, "menu-first-start");
        Quit(game, at, "first");
    }

    /// <summary>Browses two characters on, buys the one on show and selects it.</summary>
    private void Shop(GameWindowProcess game, Controls at)
    {
        game.Click(at.Shop, Hold, Away);
        Thread.Sleep(1200);
        Shot(game, "shop");
        for (var i = 0; i < Bought; i++)
        {
            game.Click(at.NextCharacter, Hold, Away);
            Thread.Sleep(1300);
        }
        Shot(game, "shop-browsed");
        game.Click(at.Buy, Hold, Away);
        Thread.Sleep(1000);
        Shot(game, "shop-bought");
        game.Click(at.Select, Hold, Away);
        Thread.Sleep(1200);
        Shot(game, "menu-character-selected");
    }

    /// <summary>Level 1 from the level panel's button and PLAY, raced to its level-complete panel.</summary>
    private void PlayLevel1(GameWindowProcess game, Controls at)
    {
        game.Click(at.Levels, Hold, Away);
        Thread.Sleep(1000);
        Shot(game, "level-panel");
        game.Click(at.Level1, Hold, Away);
        Thread.Sleep(800);
        game.Click(at.Play, Hold, Away);
        Thread.Sleep(400);
        Shot(game, "loading");

        game.Expect(WindowRace.GuideShown, 40, "PLAY did not bring level 1 to its guide");
        StartFromGuide(game, at, 1);
        WindowRace.ToLevelComplete(game, at.Race, "level-1", step => Shot(game, step), output.WriteLine);
        Thread.Sleep(1500);
        Shot(game, "level-complete");
    }

    /// <summary>The guide's two holds and TAP TO START; a screenshot of the race under way.</summary>
    private void StartFromGuide(GameWindowProcess game, Controls at, int level)
    {
        WindowRace.StartFromGuide(game, at.Race, $"level-{level}", step => Shot(game, step));
        Thread.Sleep(level == 1 ? 2500 : 1500);
        Shot(game, $"level-{level}-race");
    }

    /// <summary>NEXT to level 2, its race started, Escape to pause and HOME; returns the cash the menu shows.</summary>
    private int Level2ThenHome(GameWindowProcess game, Controls at)
    {
        game.Retry(NextLevelLoads, 4, 4, () => game.Click(at.NextLevel, Hold, Away), "NEXT did not take");
        game.Expect(WindowRace.GuideShown, 40, "NEXT did not bring level 2 to its guide");
        StartFromGuide(game, at, 2);
        game.Retry(Paused, 3, 3, () => GameWindowProcess.Press("Escape", Hold), "Escape did not pause the race");
        Thread.Sleep(600);
        Shot(game, "level-2-paused");
        var home = game.Retry(WindowRace.MenuOpen, 10, 3, () => game.Click(at.PauseHome, Hold, Away), "HOME on the pause panel did not lead back to the menu");
        Thread.Sleep(1500);
        Shot(game, "menu-home");
        return int.Parse(home.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    /// <summary>The settings panel from the top bar; the SOUND switch pressed, then the panel closed.</summary>
    private void SoundOff(GameWindowProcess game, Controls at)
    {
        game.Click(at.Settings, Hold, Away);
        Thread.Sleep(900);
        Shot(game, "settings");
        game.Click(at.Sound, Hold, Away);
        Thread.Sleep(800);
        var shot = Shot(game, "settings-sound-off");
        if (shot != null)
        {
            // The switch's mark turns from the green ON to the red OFF.
            var mark = new Screenshot(shot).Average((int)at.SoundMark.X, (int)at.SoundMark.Y, 3);
            output.WriteLine($"the sound switch's mark: {mark}");
            Assert.True(Distance(mark, ScreenStyle.Red) < Distance(mark, ScreenStyle.Green), $"the SOUND switch does not show OFF ({mark})");
        }
        game.Click(at.CloseSettings, Hold, Away);
        Thread.Sleep(700);
    }

    /// <summary>Escape on the menu opens the quit prompt; QUIT ends the game with exit code 0.</summary>
    private void Quit(GameWindowProcess game, Controls at, string run)
    {
        GameWindowProcess.Press("Escape", Hold);
        Thread.Sleep(900);
        Shot(game, $"quit-prompt-{run}-start");
        game.Retry(Quitting, 4, 2, () => game.Click(at.Quit, Hold, Away), $"{run} start: QUIT on the quit prompt did not quit");
        var code = game.WaitForExit(TimeSpan.FromSeconds(30));
        Assert.True(code != null, $"{run} start: the game did not end after QUIT\n{game.LogText()}");
        Assert.True(code == 0, $"{run} start: the game ended with exit code {code} after QUIT\n{game.LogText()}");
    }

    private static float Distance(Color a, Color b) => MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b);

    /// <summary>The screenshot of a step, kept in the artefacts; null when the game saved none.</summary>
    private string? Shot(GameWindowProcess game, string step)
    {
        var to = Path.Combine(_artefacts, $"{++_shot:00}-{step}.png");
        var taken = game.Shot(to, Away);
        output.WriteLine(taken ? $"screenshot {to}" : $"no screenshot for {step}");
        return taken ? to : null;
    }

    /// <summary>A run's log into the artefacts; the next run then starts a log of its own.</summary>
    private void KeepLog(string data, string name)
    {
        var log = Path.Combine(data, "player.log");
        if (File.Exists(log)) File.Move(log, Path.Combine(_artefacts, name), overwrite: true);
    }

    /// <summary>Every stored key with its value, as `thrustline prefs` lists them.</summary>
    private static Dictionary<string, string> Prefs(string data)
    {
        var keys = new Dictionary<string, string>();
        foreach (var line in GameWindowProcess.Command("prefs", "--data-dir", data).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = line.TrimEnd('\r').Split('\t');
            if (parts.Length == 3) keys[parts[0]] = parts[2];
        }
        return keys;
    }

    /// <summary>The controls' centres in a 1280 × 720 window, from the game's own scenes and screens laid out headless.</summary>
    private sealed record Controls(Point Accept, Point Shop, Point NextCharacter, Point Buy, Point Select, Point Levels, Point Level1,
        Point Play, Point Settings, Point Sound, Point SoundMark, Point CloseSettings, Point Quit,
        WindowRace.Controls Race, Point NextLevel, Point PauseHome)
    {
        public static Controls Measure()
        {
            var layout = Path.Combine(Path.GetTempPath(), "thrustline-end-to-end-window", "layout-" + Guid.NewGuid().ToString("N"));
            try
            {
                using var menu = ScreenButtons.Host(Path.Combine(layout, "menu"));
                GameContent.Register(menu);
                menu.Scenes.LoadScene(StartupScene.BuildIndex);
                menu.RunFrame();
                var accept = ScreenButtons.Centre(menu, FrontendNames.Accept);
                menu.Scenes.LoadScene(MainMenuScene.BuildIndex);
                menu.RunFrame();
                var canvas = Panel(menu, FrontendNames.Canvas);
                var settings = Panel(canvas, ScreenNames.SettingsPanel);
                var sound = ScreenButtons.FindByCaption(settings, "SOUND") ?? throw new InvalidOperationException("no SOUND switch in the settings");
                var close = ScreenButtons.FindByCaption(settings, "CLOSE") ?? throw new InvalidOperationException("no CLOSE in the settings");
                var levels = Panel(canvas, FrontendNames.LevelPanel);

                using var level = ScreenButtons.Host(Path.Combine(layout, "level"));
                var cm = LevelScreens.Build();
                level.RunFrame();
                return new Controls(accept, ScreenButtons.Centre(menu, FrontendNames.Shop), ScreenButtons.Centre(menu, ShopPanel.Next),
                    ScreenButtons.Centre(menu, ShopPanel.Buy), ScreenButtons.Centre(menu, ShopPanel.Select), ScreenButtons.Centre(menu, FrontendNames.Levels),
                    ScreenButtons.Centre(levels, "1"), ScreenButtons.Centre(menu, FrontendNames.Play), ScreenButtons.Centre(menu, FrontendNames.Settings),
                    ScreenButtons.Centre(sound), OffMark(sound), ScreenButtons.Centre(close),
                    ScreenButtons.Centre(Panel(canvas, FrontendNames.QuitPanel), FrontendNames.Quit),
                    WindowRace.Controls.Of(cm),
                    ScreenButtons.Centre(cm.levelComplete!.transform, ScreenNames.NextLevel), ScreenButtons.Centre(cm.pausePanel!.transform, ScreenNames.Home));
            }
            finally
            {
                try { Directory.Delete(layout, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }

        /// <summary>A little inside the left end of the switch's ON/OFF mark, clear of its letters.</summary>
        private static Point OffMark(Transform sound)
        {
            for (var i = 0; i < sound.childCount; i++)
            {
                var child = sound.GetChild(i);
                if (child.gameObject.name != "Off") continue;
                var rect = child.gameObject.GetComponent<Thrustline.Platform.UI.UiRect>()!.GetScreenRect();
                return new Point(rect.x + 10f, rect.center.Y);
            }
            throw new InvalidOperationException("the SOUND switch has no OFF mark");
        }

        private static Transform Panel(GameHost host, string name) =>
            host.Scenes.Active.GetRootGameObjects().Select(r => r.transform).FirstOrDefault(t => t.gameObject.name == name)
            ?? throw new InvalidOperationException($"no {name} in the menu");

        private static Transform Panel(Transform parent, string name)
        {
            for (var i = 0; i < parent.childCount; i++)
            {
                if (parent.GetChild(i).gameObject.name == name) return parent.GetChild(i);
            }
            throw new InvalidOperationException($"no {name} under {parent.gameObject.name}");
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
