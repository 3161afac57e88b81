/*
 * Follows a level through its two rounds and checks what is shown, stored and paid at the end.
 * Crossings decide a round, about two seconds of running let the status panel appear, and
 * Canvas.RoundEnded stands for the player pressing continue. Only that last call stores a
 * completion and pays the reward, so the tests look at Prefs before and after it. Two more tests
 * make the event service fail, to show that the level still ends properly.
 */
using Thrustline.Game.Frontend;
using Thrustline.Game.Race;
using Thrustline.Platform.Services;
using Thrustline.Platform.Storage;

namespace Thrustline.Game.Tests.Race;

/// <summary>The two rounds of a level, and what completing or failing it stores and pays.</summary>
public sealed class LevelOutcomeTests
{
    [Fact]
    public void Round_two_keeps_the_first_spawned_ai_racer_and_hides_the_third_row()
    {
        using var race = new RaceFixture();
        race.RunToWelcome();
        Assert.True(race.Canvas.guidePopUp!.activeSelf);
        race.Canvas.StartGame();
        Assert.False(race.Canvas.guidePopUp.activeSelf);
        // Both AI racers are kept in variables now, because Ai0 and Ai1 look them up by index in
        // the progress list, which has no third entry in round 2.
        var first = race.Ai0;
        var second = race.Ai1;
        race.Cross(race.Player);
        race.Cross(second);
        race.Cross(first); // the first-spawned racer finishes last and still stays
        race.Host.RunSeconds(2f);
        // One of two rounds is done, so the bar is half full.
        Assert.Equal(0.5f, race.Canvas.levelProgressImage!.fillAmount);

        race.Canvas.RoundEnded();
        race.RunToWelcome();

        Assert.Equal(2, race.Gm.totalPlayersCount);
        Assert.Equal([first], race.Ai.aiPlayers);
        Assert.True(second.IsDestroyed);
        Assert.Equal([race.Player, first], race.Progress.allPlayers);
        Assert.False(race.Rows[2].gameObject.activeSelf);
        Assert.False(race.Sliders[2].gameObject.activeSelf);
        Assert.True(race.Canvas.welcomePanel!.activeSelf);
        Assert.False(race.Canvas.guidePopUp.activeSelf); // the guide shows before round 1 only
    }

    [Fact]
    public void Two_qualified_rounds_complete_the_level_and_continuing_stores_and_pays_once()
    {
        // Starting from 4 completions, 100 cash and a reward of 750, continuing must give 5
        // completions and 100 + 750 = 850 cash.
        using var race = new RaceFixture(storedLevelsCompleted: 4, reward: 750);
        Prefs.SetInt(Constant.playerCash, 100);
        race.QualifyRoundOneAndStartRoundTwo();

        race.Cross(race.Player);
        Assert.Equal(GameStates.RoundComplete, race.State);
        race.Host.RunSeconds(2f);

        // Winning round 2 first gives RoundComplete, like round 1, and turns into LevelCompleted
        // within these two seconds.
        Assert.Equal(GameStates.LevelCompleted, race.State);
        Assert.Equal(1.0f, race.Canvas.levelProgressImage!.fillAmount);
        Assert.True(race.Canvas.levelStatusPanel!.activeSelf);
        Assert.False(race.Controller.isGameStarted);
        Assert.True(race.Controller.isGameEnded);
        Assert.Equal(4, Prefs.GetInt(Constant.levelCompleted)); // nothing stored before the player continues

        // Continue is called twice, as by a double press; the second call must not store or pay
        // again.
        race.Canvas.RoundEnded();
        race.Canvas.RoundEnded();
        race.Host.RunFrames(5);

        Assert.Equal(5, Prefs.GetInt(Constant.levelCompleted));
        Assert.Equal(850, Prefs.GetInt(Constant.playerCash));
        // The default of 1 is returned when nothing was stored, so a 2 proves that the selection
        // was written.
        Assert.Equal(2, Prefs.GetInt(Constant.levelSelected, 1));
        Assert.True(race.Canvas.levelComplete!.activeSelf);
        Assert.False(race.Canvas.levelStatusPanel.activeSelf);
    }

    [Fact]
    public void A_failed_level_shows_the_failed_panel_and_stores_nothing()
    {
        using var race = new RaceFixture(storedLevelsCompleted: 4);
        Prefs.SetInt(Constant.playerCash, 100);
        race.StartRace();
        race.Cross(race.Ai0);
        race.Cross(race.Ai1);
        Assert.Equal(GameStates.LevelFailed, race.State);
        Assert.True(race.Controller.isGameEnded);

        race.Host.RunSeconds(2f);
        Assert.True(race.Canvas.levelStatusPanel!.activeSelf);
        // The dialogue is a child of the status panel, so activeInHierarchy holds only if both are
        // switched on.
        Assert.True(race.Canvas.knockedOutDialogue!.activeInHierarchy);
        Assert.False(race.Canvas.hUD!.activeSelf);
        Assert.Equal(0.5f, race.Canvas.levelProgressImage!.fillAmount);

        race.Canvas.RoundEnded();

        Assert.True(race.Canvas.levelFailed!.activeSelf);
        Assert.False(race.Canvas.levelStatusPanel.activeSelf);
        Assert.True(race.Gm.isRoundEnded);
        Assert.Equal(4, Prefs.GetInt(Constant.levelCompleted));
        Assert.Equal(100, Prefs.GetInt(Constant.playerCash));
        Assert.False(race.Canvas.levelComplete!.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failing_event_service_does_not_stop_the_level_end(bool won)
    {
        // The failing service has to be handed to the constructor, since the fixture sets it on
        // the host before it builds the level.
        using var race = new RaceFixture(analytics: new AnalyticsSettings { EventAnalytics = ServiceMode.Failing });
        if (won)
        {
            race.QualifyRoundOneAndStartRoundTwo();
            race.Cross(race.Player);
        }
        else
        {
            race.StartRace();
            race.Cross(race.Ai0);
            race.Cross(race.Ai1);
        }
        race.Host.RunSeconds(2f);

        race.Canvas.RoundEnded();

        // Once at the level start, once at its end.
        Assert.Equal(2, race.Host.Capture!.Count(GameManager.FirebaseFailureLine));
        Assert.Equal(won ? 1 : 0, Prefs.GetInt(Constant.levelCompleted));
        // 2000 is the fixture's default reward; it is paid in full although the event could not be
        // sent.
        Assert.Equal(won ? 2000 : 0, Prefs.GetInt(Constant.playerCash));
        Assert.Equal(won, race.Canvas.levelComplete!.activeSelf);
        Assert.Equal(!won, race.Canvas.levelFailed!.activeSelf);
        var appEvents = race.Records.Where(r => r.Service == ServiceNames.AppEvents).Select(r => r.Event);
        // App events go through another service and still arrive, in order, despite the failures.
        Assert.Equal(["LevelStarted", won ? "LevelComplete" : "LevelFailed"], appEvents);
    }

    [Fact]
    public void CallFirebase_hands_a_failure_back_to_its_caller()
    {
        using var race = new RaceFixture(analytics: new AnalyticsSettings { EventAnalytics = ServiceMode.Failing });
        race.Host.RunFrame();
        // The level start has already tried to send its own event and logged the failure; clearing
        // the log leaves only what the direct call below writes.
        race.Host.Capture!.Clear();

        // CallFirebase logs one line and then lets the exception through, so its callers must
        // catch it for the level to go on.
        Assert.Throws<ServiceUnavailableException>(() => race.Gm.CallFirebase("LevelPlaying", "EventLevelStart", "1"));
        Assert.Equal(["FireBase Not Initialized"], race.Host.Capture.Lines);
    }
}
