using Thrustline.Platform.UI;

namespace Thrustline.Desktop.Ui;

/// <summary>Measures text with the fonts it will be drawn in, so lines break where the glyphs really end.</summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    private readonly UiFonts _fonts;
    private readonly Utf8Text _utf8 = new();

    public RaylibTextMeasurer(Func<int, Raylib_cs.Font> fontForPixelSize, Func<int, Raylib_cs.Font>? boldFontForPixelSize = null)
        : this(new UiFonts(fontForPixelSize, boldFontForPixelSize))
    {
    }

    internal RaylibTextMeasurer(UiFonts fonts) => _fonts = fonts;

    public float MeasureWidth(ReadOnlySpan<char> text, int pixelSize, FontStyle style)
    {
        var font = _fonts.For(pixelSize, style);
        var width = _utf8.MeasureWidth(font, text, pixelSize, Utf8Text.SpacingFor(font, pixelSize));
        var offset = _fonts.FakeBoldOffset(pixelSize, style);
        return offset > 0 && !text.IsEmpty ? width + offset : width;
    }
}
