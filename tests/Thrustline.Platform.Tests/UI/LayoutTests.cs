/*
 * Checks how UiRect anchors, offsets, pivots and scale turn into pixel rectangles, and in what
 * order canvases draw. The fixture's window size sets the scale from the 1280 × 720 reference, and
 * the tests compare GetScreenRect with values worked out by hand. Anchors and offsets count y
 * upwards while screen rectangles count it downwards, so vertical values change direction between
 * the two.
 */
using System.Numerics;
using Thrustline.Platform.Core;
using Thrustline.Platform.UI;

namespace Thrustline.Platform.Tests.UI;

public class LayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]   // taller than 16:9: more room vertically, nothing stretched
    [InlineData(2560, 720)]  // far wider: more room horizontally
    public void Corner_controls_hug_their_corners_and_keep_their_shape_on_any_window(int width, int height)
    {
        using var ui = new UiFixture(width, height);
        // The smaller of the two ratios is the scale, so the whole reference area fits. At 800 ×
        // 600 it is min(0.625, 0.833) = 0.625, and at 2560 × 720 it is min(2, 1) = 1.
        var s = MathF.Min(width / 1280f, height / 720f);
        var pause = ui.Rect("Pause", new Vector2(1, 1), new Vector2(-20, -20), new Vector2(100, 50));
        var stop = ui.Rect("Stop", new Vector2(0, 0), new Vector2(30, 30), new Vector2(160, 160));
        var title = ui.Rect("Title", new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(400, 60));

        // At 800 × 600 the offset of 20 units becomes 12.5 pixels, so the right edge is at 787.5,
        // the top at 12.5 and the size 62.5 × 31.25.
        var p = pause.GetScreenRect();
        Near(width - 20 * s, p.xMax);
        Near(20 * s, p.yMin);
        Near(100 * s, p.width);
        Near(50 * s, p.height);

        var b = stop.GetScreenRect();
        Near(30 * s, b.xMin);
        Near(height - 30 * s, b.yMax);
        Near(b.width, b.height);

        var t = title.GetScreenRect();
        Near(width / 2f, t.center.X);
        Near(10 * s, t.yMin);

        // The pointer maps the same way: a tap on the corner control lands on it.
        var button = pause.gameObject.AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // Two pixels inside the corner, so an error of a few pixels in mapping the pointer would
        // miss the button.
        ui.Tap(new Vector2(p.xMax - 2, p.yMin + 2));
        Assert.Equal(1, clicks);
    }

    private static void Near(float expected, float actual) => Assert.InRange(actual, expected - 0.01f, expected + 0.01f);

    [Fact]
    public void Stretched_and_nested_rectangles_follow_their_parent()
    {
        using var ui = new UiFixture(1920, 1080); // 1.5 pixels per unit
        var panel = ui.Rect("Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 400));
        // An inset of 20 units is 30 pixels on each side: 510 + 30 = 540, and 900 - 60 = 840 wide.
        var body = new SceneObject("Body", panel.transform).AddComponent<UiRect>().Stretch(20);
        var bar = new SceneObject("Bar", body.transform).AddComponent<UiRect>();
        // The anchors span the left half of the body's bottom edge, and sizeDelta adds to that
        // span: 0 to the width, 30 units to the height. That makes 420 × 45 pixels with the top at
        // 810 - 45 = 765.
        bar.anchorMin = new Vector2(0, 0);
        bar.anchorMax = new Vector2(0.5f, 0);
        bar.pivot = new Vector2(0, 0);
        bar.sizeDelta = new Vector2(0, 30);

        Assert.Equal(new Rect(510, 240, 900, 600), panel.GetScreenRect());
        Assert.Equal(new Rect(540, 270, 840, 540), body.GetScreenRect());
        Assert.Equal(new Rect(540, 765, 420, 45), bar.GetScreenRect());
        Assert.Equal(new Rect(0, 0, 280, 30), bar.rect); // around the pivot, in reference units

        // Measured from the upper right anchor: 10 units in takes 15 pixels off the width, leaving
        // 405, and 40 units up puts the top at 810 - 60 = 750.
        bar.offsetMax = new Vector2(-10, 40); // grow the top edge, pull in the right edge
        Assert.Equal(new Rect(540, 750, 405, 60), bar.GetScreenRect());
    }

    [Fact]
    public void Local_scale_shrinks_an_element_and_its_children_about_its_pivot()
    {
        using var ui = new UiFixture();
        var popup = ui.Rect("Popup", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
        var child = new SceneObject("Inner", popup.transform).AddComponent<UiRect>().Stretch(50);
        var label = child.gameObject.AddComponent<Text>();
        label.fontSize = 30;
        // Halving happens about the centre (640, 360), so 400 × 200 becomes 200 × 100 at (540,
        // 310). The child's inset of 50 shrinks to 25 and font size 30 to 15 pixels.
        popup.transform.localScale = new Vector3(0.5f, 0.5f, 1f);

        Assert.Equal(new Rect(540, 310, 200, 100), popup.GetScreenRect());
        Assert.Equal(new Rect(565, 335, 150, 50), child.GetScreenRect());
        Assert.Equal(15, label.pixelSize);
    }

    [Fact]
    public void A_canvas_draws_its_tree_in_hierarchy_order_and_canvases_by_sorting_order()
    {
        using var ui = new UiFixture();
        var below = ui.NewCanvas("Below", sortingOrder: -5); // made later, sorted under the first canvas
        var a = ui.Cover("A");
        ui.Cover("B");
        ui.Cover("C", below.transform);
        ui.Cover("A child", a.transform);
        var hidden = ui.Cover("Hidden");
        hidden.gameObject.SetActive(false);

        // Depth first within a canvas puts "A child" before "B", although it was made later. "C"
        // leads because its canvas sorts lowest, and the inactive object yields no element.
        ui.Ui.BuildFrame(new Vector2(1280, 720));
        var order = new List<string>();
        for (var i = 0; i < ui.Ui.elementCount; i++) order.Add(ui.Ui.GetElement(i).component.name);

        Assert.Equal(["C", "A", "A child", "B"], order);
    }
}
