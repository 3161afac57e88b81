/*
 * Covers what losing the window focus does to a race: the pause panel opens if the race is running
 * and no panel has stopped it yet. SetApplicationPaused plays the focus change, and the frames run
 * after it let the game react. The tests watch the panel, the time scale and the number of pauses
 * in the log.
 */
using Thrustline.Game.Content.Screens;
using Thrustline.Game.Race;
using Thrustline.Platform.Core;

namespace Thrustline.Game.Tests.Screens;

public sealed class FocusPauseTests
{
    /// <summary>
    /// A pause logs a line that starts this way, so the count reveals a second pause even where the
    /// panel was already open and looks no different.
    /// </summary>
    private static int Pauses(ScreensFixture f) => f.Host.Capture!.Lines.Count(l => l.StartsWith("Paused at ", StringComparison.Ordinal));

    [Fact]
    public void Losing_the_focus_mid_race_opens_the_pause_panel_and_the_race_waits_for_resume_after_the_focus_returns()
    {
        using var f = new ScreensFixture();
        f.StartRace();
        f.Host.RunFrames(5);

        f.Host.SetApplicationPaused(true);
        f.Host.RunFrame();
        Assert.True(f.Cm.pausePanel!.activeSelf);
        Assert.Equal(0f, GameTime.timeScale);
        Assert.Equal(1, Pauses(f));
        var t = GameTime.time;

        f.Host.SetApplicationPaused(false);
        f.Host.RunFrames(20);
        Assert.True(f.Cm.pausePanel.activeSelf);
        // Twenty frames with the focus back must not move the game time; it takes the tap on
        // Resume to do that.
        Assert.Equal(t, GameTime.time);

        f.Tap(ScreensFixture.Find(f.Cm.pausePanel, ScreenNames.Resume));
        f.Host.RunFrames(3);
        Assert.False(f.Cm.pausePanel.activeSelf);
        Assert.True(GameTime.time > t);
    }

    [Fact]
    public void Without_the_focus_nothing_pauses_before_the_race_runs_and_a_race_starting_then_pauses_at_once()
    {
        using var f = new ScreensFixture();
        f.RunToWelcome();
        f.Host.SetApplicationPaused(true);
        f.Host.RunFrames(2);
        Assert.False(f.Cm.pausePanel!.activeSelf);
        Assert.Equal(1f, GameTime.timeScale);

        // The start pressed (a gamepad reaches a window without the focus), as the next round starts after its fade.
        f.CloseGuide();
        f.Tap(ScreensFixture.Find(f.Cm.welcomePanel!, ScreenNames.Start));
        // The focus is still away, so the race is already paused when the tap that starts it
        // returns.
        Assert.True(f.Cm.pausePanel.activeSelf);
        Assert.Equal(0f, GameTime.timeScale);
        Assert.Equal(1, Pauses(f));
    }

    [Fact]
    public void Losing_the_focus_with_a_panel_already_stopping_the_race_changes_nothing()
    {
        using var f = new ScreensFixture();
        f.StartRace();
        f.Tap(ScreensFixture.Find(f.Cm.hUD!, ScreenNames.Settings));
        f.Host.SetApplicationPaused(true);
        f.Host.RunFrames(3);
        Assert.False(f.Cm.pausePanel!.activeSelf); // the settings panel stays the one in front
        Assert.Equal(0, Pauses(f));
        f.Host.SetApplicationPaused(false);

        // The settings are closed by hand in two steps, hiding the panel and resuming, so the
        // pause opened next is what stops the race when the focus goes again.
        f.Cm.settingsPanel!.SetActive(false);
        f.Cm.SettingsPause(CanvasManager.SettingsResume);
        f.Cm.OpenPause();
        f.Host.SetApplicationPaused(true);
        f.Host.RunFrames(3);
        Assert.Equal(1, Pauses(f)); // already paused: no second pause, no second interstitial
    }
}
