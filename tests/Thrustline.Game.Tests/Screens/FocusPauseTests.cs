using Thrustline.Game.Content.Screens;
using Thrustline.Game.Race;
using Thrustline.Platform.Core;

namespace Thrustline.Game.Tests.Screens;

public sealed class FocusPauseTests
{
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
        Assert.Equal(t, GameTime.time);

        f.Tap(ScreensFixture.Find(f.Cm.pausePanel, ScreenNames.Resume));
        f.Host.RunFrames(3);
        Assert.False(f.Cm.pausePanel.activeSelf);
        Assert.True(GameTime.time > t);
    }

    [Fact]
    public void Losing_the_focus_before_the_race_runs_or_with_a_panel_already_stopping_it_changes_nothing()
    {
        using var f = new ScreensFixture();
        f.RunToWelcome();
        f.Host.SetApplicationPaused(true);
        f.Host.RunFrames(2);
        Assert.False(f.Cm.pausePanel!.activeSelf);
        Assert.Equal(1f, GameTime.timeScale);
        f.Host.SetApplicationPaused(false);

        f.CloseGuide();
        f.Tap(ScreensFixture.Find(f.Cm.welcomePanel!, ScreenNames.Start));
        f.Tap(ScreensFixture.Find(f.Cm.hUD!, ScreenNames.Settings));
        f.Host.SetApplicationPaused(true);
        f.Host.RunFrame();
        Assert.False(f.Cm.pausePanel.activeSelf); // the settings panel stays the one in front
        f.Host.SetApplicationPaused(false);

        f.Cm.settingsPanel!.SetActive(false);
        f.Cm.SettingsPause(CanvasManager.SettingsResume);
        f.Cm.OpenPause();
        f.Host.SetApplicationPaused(true);
        f.Host.RunFrame();
        Assert.Equal(1, Pauses(f)); // already paused: no second pause, no second interstitial
    }
}
