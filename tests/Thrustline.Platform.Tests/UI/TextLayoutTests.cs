/*
 * Checks how TextLayout breaks lines, picks a best-fit size and aligns the block in its box. Most
 * tests call Update directly with a measurer of fixed advance, so the expected widths can be
 * worked out by counting characters. The last one goes through a Text on a canvas, to check that
 * the window's scale reaches the font size and the box.
 */
using System.Numerics;
using Thrustline.Platform.Core;
using Thrustline.Platform.UI;

namespace Thrustline.Platform.Tests.UI;

/// <summary>Layout with the fixed-advance measurer: at size 20 every character is 11 pixels wide.</summary>
public class TextLayoutTests
{
    private static readonly ITextMeasurer Measure = HeadlessTextMeasurer.Instance;

    /// <summary>
    /// Cuts the lines out of the source text by their start and length, so a break character
    /// wrongly kept in a line would show in the result. The height of 1000 leaves ample room, and
    /// best fit is off.
    /// </summary>
    private static List<string> Lines(string text, float width, bool wrap = true, int size = 20)
    {
        var layout = new TextLayout();
        layout.Update(text, width, 1000, size, false, 0, 0, wrap, FontStyle.Normal, 1f, Measure);
        var lines = new List<string>();
        for (var i = 0; i < layout.lineCount; i++) lines.Add(text.Substring(layout[i].start, layout[i].length));
        return lines;
    }

    /// <summary>
    /// 110 pixels hold ten characters, one too few for "hello world"; 121 hold exactly its eleven,
    /// so a line may fill the width completely. A word that is too long is cut every 55 / 11 = 5
    /// characters. Two breaks in a row leave an empty line, while empty text has no lines at all.
    /// </summary>
    [Theory]
    [InlineData("hello world again", 110, new[] { "hello", "world", "again" })]
    [InlineData("hello world again", 121, new[] { "hello world", "again" })]
    [InlineData("Round\r\nComplete", 1000, new[] { "Round", "Complete" })]
    [InlineData("a\n\nb", 1000, new[] { "a", "", "b" })]
    [InlineData("Unbreakablelongword", 55, new[] { "Unbre", "akabl", "elong", "word" })]
    [InlineData("", 100, new string[0])]
    public void Lines_break_at_words_and_hard_breaks(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(text, width));
    }

    [Fact]
    public void Without_wrapping_only_hard_breaks_start_lines()
    {
        Assert.Equal(["a very long line that overflows", "second"], Lines("a very long line that overflows\nsecond", 50, wrap: false));
    }

    [Fact]
    public void Best_fit_takes_the_largest_size_that_fits_and_short_text_keeps_the_maximum()
    {
        var layout = new TextLayout();
        const string longText = "Could not download creative: the server did not answer in time";
        // Best fit searches sizes 10 to 40, and the plain size of 24 has no part in the result.
        layout.Update(longText, 300, 60, 24, true, 10, 40, true, FontStyle.Normal, 1f, Measure);

        Assert.InRange(layout.pixelSize, 10, 39);
        Assert.True(layout.totalHeight <= 60 && layout.maxLineWidth <= 300);
        var bigger = new TextLayout();
        // Lays out the same text at a fixed size one pixel larger. It has to overflow in height or
        // width, which proves that the size found was the largest that fits.
        bigger.Update(longText, 300, 60, layout.pixelSize + 1, false, 0, 0, true, FontStyle.Normal, 1f, Measure);
        Assert.True(bigger.totalHeight > 60 || bigger.maxLineWidth > 300, "one pixel larger should no longer fit");

        // Uses the same layout object again, so the size found for the long text must not linger.
        layout.Update("$ 20", 300, 60, 24, true, 10, 40, true, FontStyle.Normal, 1f, Measure);
        Assert.Equal(40, layout.pixelSize);

        layout.Update(longText, 20, 5, 24, true, 10, 40, true, FontStyle.Normal, 1f, Measure);
        Assert.Equal(10, layout.pixelSize); // nothing fits: the smallest size
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 72f, 38f)]
    [InlineData(TextAnchor.LowerRight, 144f, 76f)]
    public void Alignment_places_the_block_in_its_box(TextAnchor alignment, float x, float y)
    {
        var layout = new TextLayout();
        // Free space is 232 - 88 = 144 across and 100 - 24 = 76 down. Centring takes half of each,
        // 72 and 38, and the lower right takes all of it.
        layout.Update("abcdefgh", 232, 100, 20, false, 0, 0, true, FontStyle.Normal, 1f, Measure); // 88 px wide, 24 px tall
        Assert.Equal(x, layout.LineX(0, 232, alignment), 3);
        Assert.Equal(y, layout.FirstLineY(100, alignment), 3);
    }

    [Fact]
    public void A_label_on_a_bigger_window_is_laid_out_at_a_bigger_pixel_size()
    {
        using var ui = new UiFixture(1920, 1080);
        var o = new SceneObject("Reward", ui.Canvas.transform);
        o.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 100));
        var label = o.AddComponent<Text>();
        label.text = "$ 2000";
        label.fontSize = 32;

        // 32 units at a scale of 1.5.
        Assert.Equal(48, label.pixelSize);
        label.bestFit = true;
        label.bestFitMaxSize = 200;
        // The limit of 200 units is 300 pixels here, and the box of 100 units is 150 pixels tall.
        // Best fit must therefore work in scaled pixels.
        Assert.InRange(label.pixelSize, 49, 300);
        Assert.True(label.GetLayout().totalHeight <= 150);
    }
}
