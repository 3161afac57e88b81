/*
 * Paints text that a TextLayout has already broken into lines, so no wrapping or measuring happens
 * here. Draw takes the font and fake-bold offset from UiFonts, places each line inside the box,
 * and passes slices of the layout's text to one Utf8Text whose buffer is reused between calls.
 */
using System.Numerics;
using Raylib_cs;
using Thrustline.Platform.UI;
using Rect = Thrustline.Platform.UI.Rect;

namespace Thrustline.Desktop.Ui;

/// <summary>Draws laid-out text line by line, aligned in its box, on whole pixels so glyphs stay sharp.</summary>
internal sealed class UiTextPainter
{
    private readonly UiFonts _fonts;
    private readonly Utf8Text _utf8 = new();

    public UiTextPainter(UiFonts fonts) => _fonts = fonts;

    public void Draw(TextLayout layout, Rect box, TextAnchor alignment, FontStyle style, Color color)
    {
        if (layout.lineCount == 0 || color.A == 0) return;
        var size = layout.pixelSize;
        var font = _fonts.For(size, style);
        var spacing = Utf8Text.SpacingFor(font, size);
        var bold = _fonts.FakeBoldOffset(size, style);
        var text = layout.text.AsSpan();
        // Centres the glyphs in the line's height: with lineHeight 24 and size 20 the text starts
        // 2 pixels lower.
        var top = box.y + layout.FirstLineY(box.height, alignment) + (layout.lineHeight - size) * 0.5f;
        for (var i = 0; i < layout.lineCount; i++)
        {
            var line = layout[i];
            if (line.length == 0) continue;
            var x = MathF.Round(box.x + layout.LineX(i, box.width, alignment));
            // Rounds from the unrounded top, so fractions don't add up: top 10.4 and lineHeight
            // 20.3 give 10, 31, 51.
            var y = MathF.Round(top + i * layout.lineHeight);
            var span = text.Slice(line.start, line.length);
            _utf8.Draw(font, span, new Vector2(x, y), size, spacing, color);
            if (bold > 0) _utf8.Draw(font, span, new Vector2(x + bold, y), size, spacing, color);
        }
    }
}
