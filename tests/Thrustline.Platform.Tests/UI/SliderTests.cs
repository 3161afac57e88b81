/*
 * Checks that a Slider keeps its value in range, shows it through its fill and handle, reports
 * real changes and takes drags. ProgressBar builds the same bar for each test, with a fill, a
 * handle and interaction switched off. The tests then set the value from code or by pointer and
 * compare the slider's state with the screen rectangles of its parts.
 */
using System.Numerics;
using Thrustline.Platform.Core;
using Thrustline.Platform.UI;

namespace Thrustline.Platform.Tests.UI;

public class SliderTests
{
    /// <summary>
    /// Builds a bar 400 units wide in the middle of the canvas. The parts exist before they are
    /// handed to the slider, which from then on places them.
    /// </summary>
    private static (Slider slider, UiRect fill, UiRect handle) ProgressBar(UiFixture ui)
    {
        var bar = ui.Rect("Progress", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 20));
        bar.gameObject.AddComponent<Image>();
        var fill = new SceneObject("Fill", bar.transform).AddComponent<UiRect>();
        // With no size of its own, the fill gets its width from its anchors alone, so it can match
        // the bar's width times the value exactly.
        fill.sizeDelta = Vector2.Zero;
        fill.gameObject.AddComponent<Image>();
        var handle = new SceneObject("Handle", bar.transform).AddComponent<UiRect>();
        handle.sizeDelta = new Vector2(20, 10);
        handle.gameObject.AddComponent<Image>();
        var slider = bar.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        // The value can still be set from code; only the pointer is shut out.
        slider.interactable = false;
        return (slider, fill, handle);
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.7f, 1f)]    // a racer past the finish
    [InlineData(-0.4f, 0f)]   // a racer behind the start
    [InlineData(float.PositiveInfinity, 1f)]
    public void The_value_is_clamped_to_the_range_and_shown_as_fill(float set, float shown)
    {
        using var ui = new UiFixture();
        var (slider, fill, handle) = ProgressBar(ui);

        // At 0.25 the fill is 100 of the bar's 400 pixels wide and the handle is centred at that
        // edge. Infinity is clamped to 1 like any value that is too large.
        slider.value = set;

        Assert.Equal(shown, slider.value);
        var bar = slider.GetComponent<UiRect>()!.GetScreenRect();
        var f = fill.GetScreenRect();
        Assert.Equal(bar.x, f.x, 3);
        Assert.Equal(bar.width * shown, f.width, 3);
        Assert.Equal(bar.x + bar.width * shown, handle.GetScreenRect().center.X, 3);
    }

    [Fact]
    public void Whole_numbers_round_and_only_real_changes_are_reported()
    {
        using var ui = new UiFixture();
        var (slider, _, _) = ProgressBar(ui);
        var reported = new List<float>();
        slider.onValueChanged.AddListener(reported.Add);
        // Range and rounding are set while the value is still 0, which fits both, so neither
        // causes a report.
        slider.maxValue = 10;
        slider.wholeNumbers = true;

        // 3.6 rounds to 4 and is the one change reported. The silent set to 7 changes the value
        // without a report, and since NaN is ignored the value stays 7, which is 0.7 of the range
        // 0 to 10.
        slider.value = 3.6f;
        slider.value = 4.2f;       // rounds to the same value: no report
        slider.SetValueWithoutNotify(7);
        slider.value = float.NaN;  // ignored, with a warning

        Assert.Equal([4f], reported);
        Assert.Equal(7f, slider.value);
        Assert.Equal(0.7f, slider.normalizedValue, 5);
        Assert.Contains(ui.Host.Capture!.Lines, l => l.Contains("not a number"));
    }

    [Fact]
    public void A_filled_image_as_fill_follows_the_value_by_its_fill_amount()
    {
        using var ui = new UiFixture();
        var (slider, fill, _) = ProgressBar(ui);
        var image = fill.GetComponent<Image>()!;
        image.type = ImageType.Filled;
        // Assigned again after the image became Filled, so that the slider takes it up with its
        // new type.
        slider.fillRect = fill;

        slider.value = 0.6f;

        Assert.Equal(0.6f, image.fillAmount, 5);
        // The rectangle keeps the bar's full width because fillAmount alone carries the value. If
        // both shrank, 0.6 would show as 0.36.
        Assert.Equal(slider.GetComponent<UiRect>()!.GetScreenRect().width, fill.GetScreenRect().width, 3);
    }

    [Fact]
    public void Dragging_sets_the_value_only_when_the_slider_is_interactable()
    {
        using var ui = new UiFixture();
        var (slider, _, _) = ProgressBar(ui);
        var r = slider.GetComponent<UiRect>()!.GetScreenRect();
        var y = r.center.Y;

        // Halfway along the bar would give 0.5 if the slider took the press, so a value of 0
        // proves it was ignored.
        ui.Press(new Vector2(r.x + r.width * 0.5f, y));
        ui.Release(new Vector2(r.x + r.width * 0.5f, y));
        Assert.Equal(0f, slider.value);

        slider.interactable = true;
        ui.Press(new Vector2(r.x + r.width * 0.25f, y));
        Assert.Equal(0.25f, slider.value, 3);
        // The pointer is still held, so this is a drag and not a new press. The slider goes on
        // following it 300 pixels beyond the bar and clamps to 1.
        ui.Press(new Vector2(r.xMax + 300, y)); // dragged past the end
        Assert.Equal(1f, slider.value);
        ui.Release(new Vector2(r.xMax + 300, y));
    }
}
