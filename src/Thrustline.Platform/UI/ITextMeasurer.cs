namespace Thrustline.Platform.UI;

/// <summary>Measures text the way the drawing will show it, so layout breaks lines where the glyphs really end.</summary>
public interface ITextMeasurer
{
    /// <summary>Width in pixels of one line of text drawn at <paramref name="pixelSize"/>.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, int pixelSize, FontStyle style);
}
