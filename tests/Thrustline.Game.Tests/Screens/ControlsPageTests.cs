/*
 * Drives key and button remapping end to end: the tests tap cells on the controls page, press keys
 * through the headless backend and then read the page's message, the live bindings and the stored
 * preferences. A remap takes two steps, a tap that sets a cell waiting and a press that is bound,
 * refused or cancels the wait. The page sits inside the settings panel, and the game time stands
 * at 0 while that is open, so a test that needs the race to move again must close both first.
 */
using Thrustline.Game.Content.Screens;
using Thrustline.Game.Frontend.Bindings;
using Thrustline.Game.Racers;
using Thrustline.Platform.Core;
using Thrustline.Platform.Input;
using Thrustline.Platform.Storage;
using Thrustline.Platform.UI;

namespace Thrustline.Game.Tests.Screens;

/// <summary>The controls page of a level's settings, played through the headless pointer and keyboard in a real race.</summary>
public sealed class ControlsPageTests
{
    /// <summary>
    /// Inactive children are searched too, because the page is also looked up while it is closed;
    /// Single throws if the panel holds no page or more than one.
    /// </summary>
    private static ControlsPanel Page(ScreensFixture f) =>
        f.Cm.settingsPanel!.GetComponentsInChildren<ControlsPanel>(includeInactive: true).Single();

    private static string Message(ScreensFixture f) => Page(f).message!.text;

    private static Button Cell(ScreensFixture f, ControlAction action, bool pad = false) =>
        ScreensFixture.Find(f.Cm.settingsPanel!, ScreenNames.BindingCell(action, pad));

    /// <summary>The race's settings cog, then CONTROLS.</summary>
    private static void OpenPage(ScreensFixture f)
    {
        f.Tap(ScreensFixture.Find(f.Cm.hUD!, ScreenNames.Settings));
        f.Tap(ScreensFixture.Find(f.Cm.settingsPanel!, ScreenNames.Controls));
        Assert.True(Page(f).gameObject.activeInHierarchy);
    }

    private static void ClosePage(ScreensFixture f)
    {
        // The page lies over the settings, so it is closed first; the time scale of 1 then shows
        // that closing the settings let the race run on.
        f.Tap(ScreensFixture.Find(f.Cm.settingsPanel!, ScreenNames.CloseControls));
        f.Tap(ScreensFixture.Find(f.Cm.settingsPanel!, ScreenNames.Close));
        Assert.False(f.Cm.settingsPanel!.activeSelf);
        Assert.Equal(1f, GameTime.timeScale);
    }

    private static void TapAt(ScreensFixture f, System.Numerics.Vector2 at)
    {
        // Down and up each get a frame of their own, since setting both before one frame would
        // leave the release as the only state to be seen. Taking a bare point lets a test click
        // where there is no control.
        f.Backend.SetPointer(at, true);
        f.Host.RunFrame();
        f.Backend.SetPointer(at, false);
        f.Host.RunFrame();
    }

    private static void Press(ScreensFixture f, Key key)
    {
        // As with the pointer, the frame between down and up lets the press be seen before the
        // release.
        f.Backend.SetKey(key, true);
        f.Host.RunFrame();
        f.Backend.SetKey(key, false);
        f.Host.RunFrame();
    }

    /// <summary>How far the player's racer climbs while <paramref name="key"/> is held for half a second.</summary>
    private static float ClimbWhileHeld(ScreensFixture f, Key key, PlayerControllerNew racer)
    {
        var y = racer.transform.position.Y;
        f.Backend.SetKey(key, true);
        f.Host.RunSeconds(0.5f);
        // Read before the key is released, so the fall afterwards does not enter the result; a key
        // that does nothing gives about 0.
        var climb = racer.transform.position.Y - y;
        f.Backend.SetKey(key, false);
        f.Host.RunSeconds(1.5f); // back on the ground
        return climb;
    }

    [Fact]
    public void A_thrust_key_remapped_in_the_race_lifts_the_racer_the_old_key_no_longer_does_and_the_choice_is_kept()
    {
        using var f = new ScreensFixture();
        f.StartRace();
        f.Host.RunSeconds(0.5f);
        var racer = f.Gm.playerInputs!.player_!;
        // This is the baseline: if Space did not lift the racer here, the later check that it no
        // longer does would prove nothing.
        Assert.True(ClimbWhileHeld(f, Key.Space, racer) > 0.3f, "Space did not lift the racer before the remap");

        OpenPage(f);
        f.Tap(Cell(f, ControlAction.Thrust));
        Assert.Equal(ControlsPanel.WaitingCaption, Cell(f, ControlAction.Thrust).GetComponentInChildren<Text>()!.text);
        Press(f, Key.X);
        Assert.Equal("THRUST is now X", Message(f));
        Assert.Equal("X", Cell(f, ControlAction.Thrust).GetComponentInChildren<Text>()!.text);
        ClosePage(f);

        var withSpace = ClimbWhileHeld(f, Key.Space, racer);
        // A racer left on the ground may still shift slightly, so the limit is 0.05 and not 0,
        // well below the 0.3 that counts as a lift.
        Assert.True(withSpace < 0.05f, $"Space still lifts the racer: {withSpace} m");
        var withX = ClimbWhileHeld(f, Key.X, racer);
        Assert.True(withX > 0.3f, $"X did not lift the racer: {withX} m");
        Assert.Equal("X", Prefs.GetString(ControlBindings.KeyPrefs[(int)ControlAction.Thrust]));
        Assert.Equal(Key.GamepadSouth, ControlBindings.For(f.Host).ButtonOf(ControlAction.Thrust)); // the pad keeps its button
    }

    /// <summary>
    /// Each row offers a key that another action holds by default, and the expected line names that
    /// owner. The last row uses a pad button, which is refused against the pad column in the same
    /// way.
    /// </summary>
    public static TheoryData<ControlAction, Key, string> Conflicts => new()
    {
        { ControlAction.Thrust, Key.C, "C is already used for STOP" },
        { ControlAction.Stop, Key.Escape, "ESC is already used for PAUSE" },
        { ControlAction.Pause, Key.Space, "SPACE is already used for THRUST" },
        { ControlAction.Stop, Key.GamepadStart, "PAD START is already used for PAUSE" },
    };

    [Theory]
    [MemberData(nameof(Conflicts))]
    public void A_key_another_action_holds_is_refused_with_its_name_and_nothing_changes(ControlAction action, Key key, string line)
    {
        using var f = new ScreensFixture();
        f.StartRace();
        OpenPage(f);

        // The key's own kind picks the column: GamepadStart goes to the pad cell, C to the
        // keyboard cell.
        f.Tap(Cell(f, action, key.IsGamepadButton()));
        Press(f, key);

        Assert.Equal(line, Message(f));
        Assert.Equal(Page(f).badColor, Page(f).message!.color);
        var bindings = ControlBindings.For(f.Host);
        // Both columns are compared for all actions, so a swap that took the key away from its
        // owner would show up too.
        Assert.Equal(ControlBindings.DefaultKeys, Enum.GetValues<ControlAction>().Select(bindings.KeyOf));
        Assert.Equal(ControlBindings.DefaultButtons, Enum.GetValues<ControlAction>().Select(bindings.ButtonOf));
        // A refusal must not write to the store, not even the unchanged defaults.
        Assert.DoesNotContain(Prefs.Store.All(), e => e.Key.StartsWith("Controls", StringComparison.Ordinal));
        // The refused key did nothing else either: the page is still open and the race still paused.
        Assert.True(Page(f).gameObject.activeInHierarchy);
        Assert.Equal(0f, GameTime.timeScale);
    }

    [Fact]
    public void Pause_moves_to_P_and_back_onto_Escape_which_counts_as_a_key_while_waiting_and_reset_restores_every_default()
    {
        using var f = new ScreensFixture();
        f.StartRace();
        OpenPage(f);
        f.Tap(Cell(f, ControlAction.Pause));
        // The order matters: Pause has to give up Escape before Thrust can take it, or the second
        // press would be refused as a conflict.
        Press(f, Key.P);
        f.Tap(Cell(f, ControlAction.Thrust));
        Press(f, Key.Escape); // now free: Escape is a key like any other here, not the way out
        Assert.Equal("THRUST is now ESC", Message(f));
        Assert.True(Page(f).gameObject.activeInHierarchy);
        ClosePage(f);

        // Escape now belongs to Thrust, so it must leave the pause panel closed, while P both
        // opens and closes it.
        Press(f, Key.Escape);
        Assert.False(f.Cm.pausePanel!.activeSelf);
        Press(f, Key.P);
        Assert.True(f.Cm.pausePanel.activeSelf, "the new pause key did not pause");
        Press(f, Key.P);
        Assert.False(f.Cm.pausePanel.activeSelf);

        OpenPage(f);
        f.Tap(ScreensFixture.Find(f.Cm.settingsPanel!, ScreenNames.ResetControls));
        Assert.Equal(ControlsPanel.ResetLine, Message(f));
        var bindings = ControlBindings.For(f.Host);
        // Reset writes the defaults into the store by name instead of leaving the entries out, so
        // the three actions are checked in the live bindings and in both sets of preferences.
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(ControlBindings.DefaultKeys[i], bindings.KeyOf((ControlAction)i));
            Assert.Equal(ControlBindings.DefaultKeys[i].ToString(), Prefs.GetString(ControlBindings.KeyPrefs[i]));
            Assert.Equal(ControlBindings.DefaultButtons[i].ToString(), Prefs.GetString(ControlBindings.ButtonPrefs[i]));
        }
        // Escape is the pause key again: on the page it closes the page, and the settings under it stay.
        Press(f, Key.Escape);
        Assert.False(Page(f).gameObject.activeInHierarchy);
        Assert.True(f.Cm.settingsPanel!.activeSelf);
        // One press closes one layer: first the page, now the settings, after which the time runs
        // again.
        Press(f, Key.Escape);
        Assert.False(f.Cm.settingsPanel.activeSelf);
        Assert.Equal(1f, GameTime.timeScale);
    }

    /// <summary>
    /// The ways to leave a waiting cell without binding anything; the switch in the test below
    /// turns each one into input.
    /// </summary>
    public enum Leave
    {
        ClickElsewhere,
        ClickTheSameCell,
        WaitOut,
        OtherDevice,
    }

    [Theory]
    [InlineData(Leave.ClickElsewhere)]
    [InlineData(Leave.ClickTheSameCell)]
    [InlineData(Leave.WaitOut)]
    [InlineData(Leave.OtherDevice)]
    public void A_wait_for_a_key_ends_with_nothing_changed_and_a_key_after_it_binds_nothing(Leave way)
    {
        using var f = new ScreensFixture();
        f.StartRace();
        OpenPage(f);
        var page = Page(f);
        f.Tap(Cell(f, ControlAction.Stop));
        // The second value tells the column, and false is the keyboard cell.
        Assert.Equal((ControlAction.Stop, false), page.waitingFor);

        switch (way)
        {
            case Leave.ClickElsewhere: TapAt(f, ScreensFixture.Centre(page.message!)); break;
            case Leave.ClickTheSameCell: f.Tap(Cell(f, ControlAction.Stop)); break;
            // Running 0.1 s past the limit keeps the rounding of frame times from leaving the wait
            // open.
            case Leave.WaitOut: f.Host.RunSeconds(ControlsPanel.WaitSeconds + 0.1f); break;
            // A pad button pressed while a keyboard cell waits ends the wait and is not bound.
            default: Press(f, Key.GamepadNorth); break;
        }

        Assert.Null(page.waitingFor);
        Assert.Equal(ControlsPanel.CancelledLine, Message(f));
        // V is held by no action, so it would be bound if the wait were still open; Stop keeping C
        // proves that it is over.
        Press(f, Key.V);
        Assert.Equal(Key.C, ControlBindings.For(f.Host).KeyOf(ControlAction.Stop));
        Assert.Equal("C", Cell(f, ControlAction.Stop).GetComponentInChildren<Text>()!.text);
    }

    [Fact]
    public void The_guide_names_the_stored_keys_and_they_work_its_steps_with_each_stop_counted_once()
    {
        using var f = new ScreensFixture(seedStore: () =>
        {
            // One column per action is seeded, so the guide has to mix stored and default names: X
            // with PAD A for thrust, C with PAD RT for stop. The stored values are the enum names,
            // while the guide shows short captions.
            Prefs.SetString(ControlBindings.KeyPrefs[(int)ControlAction.Thrust], "X");
            Prefs.SetString(ControlBindings.ButtonPrefs[(int)ControlAction.Stop], "GamepadRightTrigger");
        });
        f.RunToWelcome();
        var guide = f.Cm.guidePopUp!;
        Assert.True(guide.activeSelf);
        var texts = guide.GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.text).ToList();
        Assert.Contains("In the race, hold it, X or PAD A to climb. Hold it now, then let go.", texts);
        Assert.Contains("In the race, hold it, C or PAD RT to slow down. Hold it now, then let go.", texts);

        var tutorial = guide.GetComponent<Tutorial>()!;
        f.Backend.SetKey(Key.X, true);
        f.Host.RunFrames(3);
        // The key reaches the player's racer even while the guide is up. The change of step is
        // checked after the release, as the guide asks to hold and then let go.
        Assert.True(f.Gm.playerInputs!.player_!.canThrust);
        f.Backend.SetKey(Key.X, false);
        f.Host.RunFrames(2);
        Assert.False(tutorial.thrustGuide!.activeSelf);
        Assert.True(tutorial.stopGuide!.activeSelf);

        Press(f, Key.GamepadRightTrigger);
        Assert.False(guide.activeSelf);
        Assert.Equal(2, Prefs.GetInt(Thrustline.Game.Frontend.Constant.stopButtonPressed)); // one press and one release
    }
}
