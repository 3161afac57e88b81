/*
 * Runs one session on the controls page in which each step builds on the state before it. Two taps
 * open the page; then the test focuses a binding cell, presses once to begin a wait and once more
 * to answer it, and reads the page's waitingFor, its message and the resulting bindings.
 */
using Thrustline.Game.Content.Frontend;
using Thrustline.Game.Content.Screens;
using Thrustline.Game.Frontend;
using Thrustline.Game.Frontend.Bindings;
using Thrustline.Platform.Input;

namespace Thrustline.Game.Tests.Frontend;

/// <summary>The controls page from the menu, worked with the keyboard and pad focus alone.</summary>
public sealed class ControlsMenuTests
{
    [Fact]
    public void With_the_focus_the_press_keys_begin_a_wait_and_are_then_taken_as_the_answer_and_escape_closes_one_page_at_a_time()
    {
        using var run = new FrontEndScenes();
        run.Open(MainMenuScene.BuildIndex);
        run.Tap(run.Button(FrontendNames.Settings));
        run.Tap(run.Button(ScreenNames.Controls));
        var page = run.Canvas.settingPanel!.GetComponentsInChildren<ControlsPanel>(includeInactive: true).Single();
        var navigation = run.Object(FrontendNames.Canvas).GetComponent<MenuNavigation>()!;

        run.Press(Key.Down); // the first key only shows the focus: on CLOSE, not on the reset a second Enter would press
        Assert.Equal(ScreenNames.CloseControls, navigation.focus?.gameObject.name);

        // Sets the focus directly rather than walking to the cell with arrows, so the test does
        // not depend on the layout of the page.
        navigation.SetFocus(run.Button(ScreenNames.BindingCell(ControlAction.Thrust, pad: false)));
        run.Press(Key.Enter);
        Assert.Equal((ControlAction.Thrust, false), page.waitingFor);
        run.Press(Key.Enter); // the answer, not a second press of the cell
        Assert.Equal("THRUST is now ENTER", page.message!.text);
        Assert.Equal(Key.Enter, ControlBindings.For(run.Host).KeyOf(ControlAction.Thrust));

        navigation.SetFocus(run.Button(ScreenNames.BindingCell(ControlAction.Stop, pad: true)));
        run.Press(Key.GamepadSouth);
        Assert.Equal((ControlAction.Stop, true), page.waitingFor);
        run.Press(Key.GamepadSouth);
        Assert.Equal("PAD A is already used for THRUST", page.message!.text);
        // The south button already belongs to thrust, so the answer is refused and Stop keeps the
        // button it had.
        Assert.Equal(Key.GamepadEast, ControlBindings.For(run.Host).ButtonOf(ControlAction.Stop));

        run.Press(Key.Escape);
        Assert.False(page.gameObject.activeInHierarchy);
        // One Escape must close one page: the settings stay open and the press does not go on to
        // the menu's back rule, which would open the quit prompt.
        Assert.True(run.Canvas.settingPanel.activeSelf);
        Assert.False(run.Canvas.quitPanel!.activeSelf);
        run.Press(Key.Escape);
        Assert.False(run.Canvas.settingPanel.activeSelf);
        Assert.False(run.Canvas.quitPanel.activeSelf);
    }
}
