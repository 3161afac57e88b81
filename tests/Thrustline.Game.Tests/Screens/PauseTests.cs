/*
 * Checks the ways a race is paused and resumed: the HUD button, the settings panel, SettingsPause
 * and the pause keys, with the effect read from GameTime. Tests that need a running race use
 * ScreensFixture and tap real controls, while those that only call CanvasManager use the lighter
 * ScreensOnly. Pausing shows as a time scale of 0 with GameTime.time standing still over further
 * frames, resuming as a scale of 1.
 */
using Thrustline.Game.Ads;
using Thrustline.Game.Content.Ads;
using Thrustline.Game.Content.Screens;
using Thrustline.Game.Frontend;
using Thrustline.Game.Race;
using Thrustline.Platform.Audio;
using Thrustline.Platform.Core;
using Thrustline.Platform.Input;
using Thrustline.Platform.Storage;

namespace Thrustline.Game.Tests.Screens;

public sealed class PauseTests
{
    [Fact]
    public void Pause_asks_for_an_interstitial_and_stops_the_clock_and_resume_starts_it_again()
    {
        using var f = new ScreensFixture();
        f.StartRace();
        f.Tap(ScreensFixture.Find(f.Cm.hUD!, ScreenNames.Pause));

        // No ads manager runs in this test, so the line logged for a missing one is the evidence
        // that pausing asked for an interstitial.
        Assert.True(f.Host.Capture!.Contains(CanvasManager.AdsManagerMissingLine));
        Assert.Equal(0f, GameTime.timeScale);
        var t = GameTime.time;
        f.Host.RunFrames(10);
        Assert.Equal(t, GameTime.time);

        f.Tap(ScreensFixture.Find(f.Cm.pausePanel!, ScreenNames.Resume));
        Assert.Equal(1f, GameTime.timeScale);
        Assert.False(f.Cm.pausePanel!.activeSelf);
    }

    [Fact]
    public void With_the_ads_manager_running_the_interstitial_request_reaches_its_mediation_controller()
    {
        using var f = new ScreensOnly();
        // The manager has to be up, with one frame run, before Pause is called; otherwise the
        // request would end in the missing-manager line that the last assertion rules out.
        AdsManagerObject.StartNow();
        f.Host.RunFrame();

        f.Cm.Pause();

        Assert.True(f.Host.Capture!.Contains(GoogleMobileAdsMediationScript.CheckingInterstitialLine));
        Assert.False(f.Host.Capture!.Contains(CanvasManager.AdsManagerMissingLine));
    }

    [Theory]
    [InlineData("Stop", 0f)]
    [InlineData("Resume", 1f)]
    [InlineData("stop", 0.5f)]
    [InlineData("", 0.5f)]
    public void SettingsPause_stops_or_resumes_the_clock_and_ignores_any_other_text(string status, float expected)
    {
        using var f = new ScreensOnly();
        // The clock starts at 0.5, which neither Stop (0) nor Resume (1) produces, so ignored text
        // shows as an unchanged scale. The lower-case "stop" row pins the match as case-sensitive.
        GameTime.timeScale = 0.5f;

        f.Cm.SettingsPause(status);

        Assert.Equal(expected, GameTime.timeScale);
    }

    [Fact]
    public void The_level_settings_panel_pauses_while_open_and_its_sound_switch_is_stored_and_heard()
    {
        using var f = new ScreensFixture();
        f.StartRace();
        f.Tap(ScreensFixture.Find(f.Cm.hUD!, ScreenNames.Settings));
        // The panel is looked up among the canvas's direct children by name; Single throws if
        // there is none or more than one.
        var panel = Enumerable.Range(0, f.Cm.transform.childCount).Select(i => f.Cm.transform.GetChild(i).gameObject)
            .Single(o => o.name == ScreenNames.SettingsPanel);
        Assert.True(panel.activeSelf);
        Assert.Equal(0f, GameTime.timeScale);

        f.Tap(ScreensFixture.Find(panel, ScreenNames.Sound));
        // The default of 1 means that a 0 here can only come from a stored value, not from a
        // missing key.
        Assert.Equal(0, Prefs.GetInt(Constant.SoundVolume, 1));
        Assert.Equal(0f, AudioListener.volume);

        f.Tap(ScreensFixture.Find(panel, ScreenNames.Close));
        Assert.False(panel.activeSelf);
        Assert.Equal(1f, GameTime.timeScale);
    }

    /// <summary>
    /// Taps a key and runs two frames, so that the screens have reacted before the caller asserts.
    /// Frames keep running while the game clock is stopped, which lets the same helper resume a
    /// paused race.
    /// </summary>
    private static void Press(ScreensFixture f, Key key)
    {
        f.Backend.TapKey(key);
        f.Host.RunFrames(2);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.GamepadStart)]
    public void The_pause_key_pauses_a_running_race_and_pressed_again_resumes_it(Key key)
    {
        using var f = new ScreensFixture();
        f.StartRace();
        f.Host.RunSeconds(0.5f);

        Press(f, key);
        Assert.True(f.Cm.pausePanel!.activeSelf);
        Assert.Equal(0f, GameTime.timeScale);
        var t = GameTime.time;
        f.Host.RunFrames(10);
        Assert.Equal(t, GameTime.time);
        Assert.True(f.Host.Capture!.Contains(CanvasManager.AdsManagerMissingLine)); // the same pause as the button's

        Press(f, key);
        Assert.False(f.Cm.pausePanel.activeSelf);
        Assert.Equal(1f, GameTime.timeScale);
        f.Host.RunFrames(3);
        // The clock must move past the value held during the pause, which shows that time really
        // runs again and not just that the scale was reset.
        Assert.True(GameTime.time > t);
    }

    [Fact]
    public void The_pause_key_does_nothing_before_the_race_runs_and_the_back_button_is_not_pause()
    {
        using var f = new ScreensFixture();
        // This stops at the welcome panel, before the start is tapped, so the key arrives with no
        // race running.
        f.RunToWelcome();
        Press(f, Key.Escape);
        Assert.False(f.Cm.pausePanel!.activeSelf);
        Assert.Equal(1f, GameTime.timeScale);

        // The guide is closed before the tap because taps go through the pointer, and anything
        // lying over the start button would take them.
        f.CloseGuide();
        f.Tap(ScreensFixture.Find(f.Cm.welcomePanel!, ScreenNames.Start));
        Press(f, Key.GamepadBack);
        Assert.False(f.Cm.pausePanel.activeSelf);
        Assert.Equal(1f, GameTime.timeScale);
    }

    [Fact]
    public void The_pause_key_closes_the_level_settings_panel_and_the_race_goes_on()
    {
        using var f = new ScreensFixture();
        f.StartRace();
        f.Tap(ScreensFixture.Find(f.Cm.hUD!, ScreenNames.Settings));
        Assert.True(f.Cm.settingsPanel!.activeSelf);

        // One press only closes the settings panel; it must not open the pause panel as well, or
        // the race would stay stopped.
        Press(f, Key.Escape);
        Assert.False(f.Cm.settingsPanel.activeSelf);
        Assert.False(f.Cm.pausePanel!.activeSelf);
        Assert.Equal(1f, GameTime.timeScale);
    }
}
