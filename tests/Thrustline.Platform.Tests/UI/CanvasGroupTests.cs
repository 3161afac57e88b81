/*
 * Checks how CanvasGroup settings pass down the object tree, for opacity and for whether controls
 * react. Each test builds a small tree in its own UiFixture, sets properties on the groups and
 * then reads the outcome. Opacity is read from the elements of a freshly built frame, and
 * reactions are read by tapping a button and looking at its counters.
 */
using System.Numerics;
using Thrustline.Platform.UI;

namespace Thrustline.Platform.Tests.UI;

public class CanvasGroupTests
{
    /// <summary>
    /// Builds the frame anew on each call, so a change made to a group just before is already in
    /// the alpha returned. An image with no element in the frame throws instead of passing for
    /// fully transparent.
    /// </summary>
    private static float AlphaOf(UiFixture ui, Image image)
    {
        ui.Ui.BuildFrame(ui.Backend.ScreenSize);
        for (var i = 0; i < ui.Ui.elementCount; i++)
        {
            var e = ui.Ui.GetElement(i);
            if (e.component == image) return e.alpha;
        }
        throw new InvalidOperationException($"{image.name} was not laid out.");
    }

    [Fact]
    public void Opacity_multiplies_through_nested_groups()
    {
        using var ui = new UiFixture();
        var menu = ui.Cover("Menu");
        var outer = menu.gameObject.AddComponent<CanvasGroup>();
        outer.alpha = 0.5f;
        var rate = ui.Cover("Rate button", menu.transform);
        // With both groups at 0.5, the rate button and the star beneath it get 0.5 × 0.5 = 0.25.
        // The sibling lies only under the outer group and stays at 0.5.
        var inner = rate.gameObject.AddComponent<CanvasGroup>();
        inner.alpha = 0.5f;
        var star = ui.Cover("Star", rate.transform);
        var sibling = ui.Cover("Play button", menu.transform);

        Assert.Equal(0.5f, AlphaOf(ui, menu));   // a group dims its own object's graphics too
        Assert.Equal(0.25f, AlphaOf(ui, rate));
        Assert.Equal(0.25f, AlphaOf(ui, star));
        Assert.Equal(0.5f, AlphaOf(ui, sibling));

        inner.enabled = false;                   // a switched-off group has no say
        Assert.Equal(0.5f, AlphaOf(ui, star));
        outer.alpha = 3f;                        // opacity stays in 0..1
        Assert.Equal(1f, AlphaOf(ui, star));
    }

    [Fact]
    public void An_inert_outer_group_makes_every_control_below_it_inert()
    {
        using var ui = new UiFixture();
        var panel = ui.Cover("Panel");
        // Panel and row let touches through, so only the button's own image can catch the tap.
        panel.raycastTarget = false;
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        var row = ui.Cover("Row", panel.transform);
        row.raycastTarget = false;
        row.gameObject.AddComponent<CanvasGroup>(); // interactable itself; the outer one decides
        var button = ui.Button("Level 3", new Vector2(640, 360), new Vector2(100, 100), row.transform);
        var counts = UiFixture.Watch(button);

        group.interactable = false;
        ui.Tap(UiFixture.CenterOf(button));
        Assert.Equal(0, counts.Presses);
        Assert.False(button.IsInteractable());

        group.interactable = true;
        ui.Tap(UiFixture.CenterOf(button));
        // The count runs over both taps, so 1 also shows that the first tap left no late click
        // behind.
        Assert.Equal(1, counts.Clicks);
    }
}
