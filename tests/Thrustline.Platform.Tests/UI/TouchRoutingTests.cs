/*
 * Checks which control receives a touch and what it reports. Each test places buttons, covers,
 * groups or canvases so that they overlap, drives the pointer with Tap, Press and Release, and
 * reads the counters that UiFixture.Watch attached. Press and Release each run a frame, and a
 * second Press without a Release moves the held pointer. Counters add up over a whole test, so
 * later asserts include the earlier taps.
 */
using System.Numerics;
using Thrustline.Platform.Core;
using Thrustline.Platform.UI;

namespace Thrustline.Platform.Tests.UI;

public class TouchRoutingTests
{
    [Fact]
    public void A_cover_that_catches_touches_shields_everything_beneath_it()
    {
        using var ui = new UiFixture();
        var button = ui.Button("Play", new Vector2(640, 360), new Vector2(200, 80));
        var clicks = UiFixture.Watch(button);
        var cover = ui.Cover("Fade");
        // The cover was made after the button and lies on top of it. Catching touches depends on
        // raycastTarget and not on visibility, so a clear colour changes nothing.
        cover.color = Rendering.Color.clear; // a fade at its start: invisible, yet already catching touches
        var at = UiFixture.CenterOf(button);

        ui.Tap(at);
        Assert.Equal(0, clicks.Presses);
        Assert.Equal(0, clicks.Clicks);
        Assert.True(ui.Ui.pointerOverUi);

        cover.raycastTarget = false;
        ui.Tap(at);
        Assert.Equal(1, clicks.Clicks);
    }

    [Fact]
    public void Labels_over_a_button_let_the_touch_through_and_a_childs_image_presses_its_button()
    {
        using var ui = new UiFixture();
        var button = ui.Button("Shop", new Vector2(300, 300), new Vector2(240, 80));
        var clicks = UiFixture.Watch(button);
        // The icon has no Button of its own, so a touch its image catches goes up to the Shop
        // button.
        var icon = ui.Rect("Icon", new Vector2(0, 0.5f), new Vector2(-30, 0), new Vector2(60, 60), button.transform);
        icon.gameObject.AddComponent<Image>();
        var label = new SceneObject("Label", ui.Canvas.transform);
        // Stretched over the whole canvas and made last, so it would swallow both taps if text
        // caught touches.
        label.AddComponent<UiRect>().Stretch();
        label.AddComponent<Text>().text = "over everything";

        ui.Tap(UiFixture.CenterOf(button));
        ui.Tap(UiFixture.CenterOf(icon)); // sticks out of the button's own rectangle
        Assert.Equal(2, clicks.Clicks);
    }

    [Theory]
    [InlineData(true, true, 1, 0)]
    [InlineData(false, true, 0, 0)]   // inert: its button does nothing, and nothing behind it reacts
    [InlineData(true, false, 0, 1)]   // not blocking: touches pass through to what lies beneath
    [InlineData(false, false, 0, 1)]
    public void A_group_decides_whether_its_controls_act_and_whether_touches_pass(bool interactable, bool blocks, int groupClicks, int behindClicks)
    {
        using var ui = new UiFixture();
        // Made first, so it lies under the panel and gets the tap only if the group lets it
        // through.
        var behind = ui.Button("Behind", new Vector2(640, 360), new Vector2(300, 300));
        var panel = ui.Rect("Panel", Vector2.Zero, new Vector2(640, 360), new Vector2(300, 300));
        // Anchored at the canvas corner with its pivot moved to its middle, the panel is centred
        // at (640, 360), right over Behind. It has no image, so only the button inside it can
        // catch the tap.
        panel.pivot = new Vector2(0.5f, 0.5f);
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        group.interactable = interactable;
        group.blocksRaycasts = blocks;
        var inside = ui.Button("Inside", new Vector2(150, 150), new Vector2(120, 60), panel.transform);
        var insideCounts = UiFixture.Watch(inside);
        var behindCounts = UiFixture.Watch(behind);

        ui.Tap(UiFixture.CenterOf(inside));

        Assert.Equal(groupClicks, insideCounts.Clicks);
        Assert.Equal(groupClicks, insideCounts.Presses);
        Assert.Equal(behindClicks, behindCounts.Clicks);
        // Only interactable decides the state: with blocking off the button stays Normal, although
        // the touch passed it by.
        Assert.Equal(interactable ? SelectionState.Normal : SelectionState.Disabled, inside.currentState);
    }

    [Fact]
    public void A_hold_button_reports_press_then_release_when_the_pointer_is_let_go_elsewhere()
    {
        using var ui = new UiFixture();
        var thrust = ui.Button("Thrust", new Vector2(1150, 120), new Vector2(180, 180));
        var counts = UiFixture.Watch(thrust);

        ui.Press(UiFixture.CenterOf(thrust));
        Assert.Equal(["press"], counts.Order);
        Assert.True(thrust.isPressed);
        Assert.Equal(SelectionState.Pressed, thrust.currentState);

        // The hold goes on without the pointer, so isPressed stays true over further frames, while
        // the look returns to Normal. Code that must run for as long as the button is held should
        // read isPressed and not currentState.
        ui.Press(new Vector2(100, 100)); // slides off while still held
        ui.Host.RunFrames(3);
        Assert.Equal(["press"], counts.Order);
        Assert.True(thrust.isPressed);
        Assert.Equal(SelectionState.Normal, thrust.currentState);

        ui.Release(new Vector2(100, 100));
        Assert.Equal(["press", "release"], counts.Order);
        Assert.False(thrust.isPressed);
        // Letting go clears the pressed control, so the next press starts afresh.
        Assert.Null(ui.Ui.pressed);
    }

    [Fact]
    public void A_click_needs_press_and_release_on_the_same_button()
    {
        using var ui = new UiFixture();
        var a = ui.Button("A", new Vector2(300, 360), new Vector2(200, 100));
        var b = ui.Button("B", new Vector2(900, 360), new Vector2(200, 100));
        var ca = UiFixture.Watch(a);
        var cb = UiFixture.Watch(b);

        ui.Press(UiFixture.CenterOf(a));
        // The pointer was already down when it came over B, so B gets no press, and the release
        // over it is no click. B's three events all come from the second press, which starts on B
        // itself.
        ui.Press(UiFixture.CenterOf(b)); // slides over to B while held
        ui.Release(UiFixture.CenterOf(b));
        ui.Press(UiFixture.CenterOf(b));
        ui.Release(UiFixture.CenterOf(b));

        // A still gets its release, though the pointer was let go elsewhere; a press without one
        // would leave a hold running.
        Assert.Equal(["press", "release"], ca.Order);
        Assert.Equal(["press", "release", "click"], cb.Order);
    }

    [Fact]
    public void A_hold_ends_when_its_button_is_hidden_mid_press()
    {
        using var ui = new UiFixture();
        var stop = ui.Button("Stop", new Vector2(130, 120), new Vector2(180, 180));
        var counts = UiFixture.Watch(stop);
        var at = UiFixture.CenterOf(stop);

        ui.Press(at);
        stop.gameObject.SetActive(false); // e.g. the race ends and the HUD goes away
        // The frame notices that the held button is gone and ends the hold with a release, without
        // a click and without waiting for the pointer.
        ui.Host.RunFrame();
        Assert.Equal(["press", "release"], counts.Order);

        // Shown again before the pointer is let go, so a second release or a late click would
        // appear in the order.
        stop.gameObject.SetActive(true);
        ui.Release(at);
        Assert.Equal(["press", "release"], counts.Order);
    }

    [Fact]
    public void The_top_most_target_takes_the_press_later_siblings_and_higher_canvases_first()
    {
        using var ui = new UiFixture();
        var lower = ui.Button("Lower", new Vector2(640, 360), new Vector2(200, 200));
        var upper = ui.Button("Upper", new Vector2(640, 360), new Vector2(200, 200));
        var cl = UiFixture.Watch(lower);
        var cu = UiFixture.Watch(upper);
        var at = UiFixture.CenterOf(upper);

        // Both buttons share one place, and the later sibling is on top.
        ui.Tap(at);
        Assert.Equal((0, 1), (cl.Clicks, cu.Clicks));

        // A canvas made earlier but sorted higher is on top of the later one.
        var overlay = ui.NewCanvas("Overlay", sortingOrder: 10);
        var overlayButton = ui.Button("Ad", new Vector2(640, 360), new Vector2(200, 200), overlay.transform);
        var co = UiFixture.Watch(overlayButton);
        // Below the first canvas now, so this tap goes to Upper, its second; the assert subtracts
        // the first one. Changing the sorting order takes effect by the next tap.
        overlay.sortingOrder = -1;
        ui.Tap(at);
        Assert.Equal((1, 0), (cu.Clicks - 1, co.Clicks));
        overlay.sortingOrder = 10;
        ui.Tap(at);
        Assert.Equal(1, co.Clicks);

        overlayButton.gameObject.SetActive(false); // inactive objects take no touches
        // Upper's image stops the touch even though its button is disabled, so Lower still has no
        // click after four taps.
        upper.enabled = false;                      // nor do disabled controls (its image still catches)
        ui.Tap(at);
        Assert.Equal((0, 2, 1), (cl.Clicks, cu.Clicks, co.Clicks));
    }

    [Fact]
    public void Button_tints_show_normal_pressed_and_disabled()
    {
        using var ui = new UiFixture();
        var button = ui.Button("B", new Vector2(640, 360), new Vector2(200, 100));
        var image = button.GetComponent<Image>()!;

        ui.Press(UiFixture.CenterOf(button));
        // The tint lies on the image and follows the button's state, from pressed to normal to
        // disabled.
        Assert.Equal(button.colors.pressedColor, image.tintColor);
        ui.Release(UiFixture.CenterOf(button));
        Assert.Equal(button.colors.normalColor, image.tintColor);

        button.interactable = false;
        // The property is only set above; a frame has to run before the tint is read.
        ui.Host.RunFrame();
        Assert.Equal(button.colors.disabledColor, image.tintColor);
        // Attached after the press above, so the counter holds nothing but the tap on the disabled
        // button.
        var clicks = UiFixture.Watch(button);
        ui.Tap(UiFixture.CenterOf(button));
        Assert.Equal(0, clicks.Presses);
    }

    [Fact]
    public void A_canvas_kept_across_scene_loads_keeps_taking_touches()
    {
        using var ui = new UiFixture();
        ui.Host.Scenes.Register("next", -1, _ => [1f]);
        var overlay = ui.NewCanvas("Ads overlay", sortingOrder: 100);
        // Marking the canvas's object keeps its whole tree, the Close button included.
        SceneObject.DontDestroyOnLoad(overlay.gameObject);
        var close = ui.Button("Close", new Vector2(1230, 670), new Vector2(60, 60), overlay.transform);
        var counts = UiFixture.Watch(close);
        var sceneButton = ui.Button("Scene button", new Vector2(200, 200), new Vector2(100, 100));

        ui.Host.Scenes.LoadScene("next");
        // The load has taken effect once this frame has run.
        ui.Host.RunFrame();

        // Proves that the old scene was really torn down; without it, the click on Close would
        // pass even if nothing had been loaded.
        Assert.True(sceneButton.IsDestroyed);
        ui.Tap(UiFixture.CenterOf(close));
        Assert.Equal(1, counts.Clicks);
    }
}
