using System.Text.RegularExpressions;
using Thrustline.Game.Content.Screens;
using Thrustline.Game.Diagnostics;
using Thrustline.Game.Frontend;
using Thrustline.Game.Race;
using Point = Thrustline.Desktop.Tests.GameWindowProcess.Point;

namespace Thrustline.Desktop.Tests;

/// <summary>
/// What the window tests wait on in the game's log, and a level as they all play it from outside:
/// the guide's two holds and TAP TO START, then CONTINUE after each round the autopilot flies until
/// the level is complete.
/// </summary>
internal static class WindowRace
{
    public static readonly Regex FirstFrame = new("First frame of the game drawn");
    public static readonly Regex MenuOpen = new(Regex.Escape(MainMenu.OpenLine) + @"\$ (\d+)$");
    public static readonly Regex GuideShown = new("Thrust Guide$");
    public static readonly Regex RaceStarted = new("GameStarted$");
    public static readonly Regex RoundOver = new(Regex.Escape(Autopilot.RoundLine));
    public static readonly Regex RoundDecided = new(@"INFO  (RoundComplete|Complete)$");
    public static readonly Regex Idle = new("State is Idle$");

    /// <summary>Where the pointer rests between presses: over nothing that takes a press.</summary>
    public static readonly Point Away = new(640, 700);

    private const int Hold = 90;

    /// <summary>From the guide just shown to the race under way; <paramref name="shot"/> is called with a step's name.</summary>
    public static void StartFromGuide(GameWindowProcess game, Controls at, string level, Action<string> shot)
    {
        // The guide opens as the cover starts to fade (1.5 s), which takes the presses until it has gone.
        Thread.Sleep(2000);
        shot($"{level}-guide");
        game.Retry(RaceStarted, 3, 4, () =>
        {
            game.Click(at.ThrustGuide, 600);
            Thread.Sleep(500);
            game.Click(at.StopGuide, 600);
            Thread.Sleep(800);
            game.Click(at.Start, Hold, Away);
        }, $"{level}: the guide and TAP TO START did not start the race");
    }

    /// <summary>From the first round under way to the level-complete panel; each round's outcome goes to <paramref name="note"/>.</summary>
    public static void ToLevelComplete(GameWindowProcess game, Controls at, string level, Action<string> shot, Action<string> note)
    {
        for (var round = 1; ; round++)
        {
            game.Expect(RoundOver, 60, $"{level}, round {round}: the autopilot's flying did not finish it");
            // The result panel comes in under a fade; CONTINUE takes presses once it has cleared.
            Thread.Sleep(3500);
            shot($"{level}-round-{round}-over");
            var decided = game.Retry(RoundDecided, 2, 10, () => game.Click(at.Continue, Hold, Away), $"{level}, round {round}: CONTINUE did not take");
            note($"{level}, round {round}: {decided.Groups[1].Value}");
            if (decided.Groups[1].Value == "Complete") return;
            Assert.True(round < 5, $"{level} never completed");
            game.Expect(Idle, 20, $"{level}, round {round + 1} did not line up");
            game.Retry(RaceStarted, 2, 15, () => game.Click(at.Start, Hold, Away), $"{level}, round {round + 1}: TAP TO START did not start it");
        }
    }

    /// <summary>The race's controls in a 1280 × 720 window, from the level's screens laid out headless.</summary>
    public sealed record Controls(Point ThrustGuide, Point StopGuide, Point Start, Point Continue)
    {
        public static Controls Of(CanvasManager cm) => new(
            ScreenButtons.Centre(cm.transform, ScreenNames.ThrustGuide + " Button"), ScreenButtons.Centre(cm.transform, ScreenNames.StopGuide + " Button"),
            ScreenButtons.Centre(cm.transform, ScreenNames.Start), ScreenButtons.Centre(cm.transform, ScreenNames.Continue));
    }
}
