/*
 * Lets the autopilot play the development level headlessly until it is won or lost, then compares
 * the screens, the log, the stored preferences and the service journal with that outcome. Services
 * are started before the scene loads, so the journal holds the level's events from its start. The
 * run may end either way, so one flag, read from the level-complete panel, chooses every
 * expectation that depends on the result.
 */
using System.Text.Json;
using Thrustline.Game.Content.Levels;
using Thrustline.Game.Diagnostics;
using Thrustline.Game.Frontend;
using Thrustline.Game.Race;
using Thrustline.Game.Tests.Levels;
using Thrustline.Platform.Services;
using Thrustline.Platform.Storage;

namespace Thrustline.Game.Tests.Screens;

/// <summary>The autopilot playing the development level from its first line-up to the decided level.</summary>
public sealed class RaceTestAutopilotTests
{
    /// <summary>Keys a played level may write: progress, cash (reward and coins) and the stop count.</summary>
    private static readonly string[] LevelKeys = [Constant.levelCompleted, Constant.levelSelected, Constant.playerCash, Constant.stopButtonPressed];

    [Fact]
    public void A_headless_autopilot_run_of_race_test_plays_until_the_level_is_decided_then_quits()
    {
        using var level = new LevelHost(seed: 1);
        var host = level.Host;
        // The start-up scene would have brought the services up.
        ServiceCheck.Run(host);
        host.MakeCurrent();
        ProgressionAnalytics.For(host).Initialize();
        host.Scenes.LoadScene(RaceTestScene.Name);
        // The 1 is the number of levels to decide before the autopilot asks the host to quit, as
        // the count and the log line below confirm.
        var pilot = Autopilot.Attach(host, 1);

        // The limit is 24,000 frames; a run that hangs fails here and reports the game state it
        // was stuck in.
        Assert.True(host.RunUntil(() => host.QuitRequested, 60 * 400), $"no quit (state {GameManager.gm?.gameStates})");

        Assert.Equal(1, pilot.levelsDecided);
        var cm = CanvasManager.CM!;
        var completed = cm.levelComplete!.activeSelf;
        Assert.True(completed || cm.levelFailed!.activeSelf);
        var log = host.Capture!;
        Assert.True(log.Contains(completed ? CanvasManager.CompleteLine : CanvasManager.FailedLine));
        Assert.Contains(log.Lines, l => l.StartsWith(completed ? "Autopilot: level complete" : "Autopilot: level failed", StringComparison.Ordinal));
        Assert.True(log.Contains("Autopilot: 1 levels decided; quitting."));
        // Only the continue after a qualified first round logs it, and a completed level had one.
        if (completed) Assert.Equal(1, log.Count(CanvasManager.RoundCompleteLine));

        var keys = Prefs.Store.All().Select(e => e.Key).ToArray();
        // Every stored key must be on the list, so a level that starts writing a new preference
        // fails here until LevelKeys is extended.
        Assert.All(keys, k => Assert.Contains(k, LevelKeys));
        // What is left after the 2000 reward must be coins worth 5 each. Cash of 2035 after a win
        // leaves 35, which passes; 2033 leaves 33, which does not. After a loss the whole sum is
        // coins.
        var coins = Prefs.GetInt(Constant.playerCash) - (completed ? 2000 : 0);
        Assert.True(coins >= 0 && coins % 5 == 0, $"cash {Prefs.GetInt(Constant.playerCash)} is not the reward plus coins");
        Assert.Equal(completed ? 1 : 0, Prefs.GetInt(Constant.levelCompleted));
        // The default of 1 lets a lost level pass whether the key was never written or still holds
        // 1.
        Assert.Equal(completed ? 2 : 1, Prefs.GetInt(Constant.levelSelected, 1));
        Assert.Equal(0, Prefs.GetInt(Constant.stopButtonPressed) % 2);

        // The recorder is flushed before the journal is read back from disk, so that late events
        // are in the file.
        ServiceRecorder.For(host).Flush();
        var ended = completed ? "EventLevelCompleted" : "EventLevelFailed";
        // The list is compared in full and in order, so a missing, repeated or swapped event fails
        // the test.
        Assert.Equal(
        [
            "progression-analytics progression Start",
            "event-analytics LevelPlaying EventLevelStart=1",
            "app-events LevelStarted level=1",
            $"event-analytics LevelEnded {ended}=1",
            completed ? "progression-analytics progression Complete" : "progression-analytics progression Fail",
            completed ? "app-events LevelComplete level=1" : "app-events LevelFailed level=1",
        ], LevelEvents(Path.Combine(host.DataDirectory, ServiceRecorder.FileName)));
    }

    /// <summary>The journal's level events (the stop-button counts left out), as "service event parameters".</summary>
    private static List<string> LevelEvents(string journal)
    {
        var events = new List<string>();
        foreach (var line in File.ReadAllLines(journal))
        {
            // The journal holds one JSON object per line, so each line is parsed on its own.
            using var doc = JsonDocument.Parse(line);
            var r = doc.RootElement;
            var service = r.GetProperty("service").GetString();
            var name = r.GetProperty("event").GetString();
            if (name == "StopButtonPressed") continue;
            var text = $"{service} {name}";
            // Progression entries carry a status, not parameters, and become for example
            // "progression-analytics progression Start".
            if (service == ServiceNames.ProgressionAnalytics) text += " " + r.GetProperty("status").GetString();
            else
            {
                // Parameters are appended in the order they were written, as in "app-events
                // LevelStarted level=1". A number 1 and a string "1" give the same text here.
                foreach (var p in r.GetProperty("parameters").EnumerateObject()) text += $" {p.Name}={p.Value}";
            }
            events.Add(text);
        }
        return events;
    }
}
