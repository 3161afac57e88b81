namespace Thrustline.Platform.UI;

/// <summary>
/// A fixed-advance estimate for runs without fonts: every character is 0.55 of the size wide
/// (bold 0.6), close to a proportional sans-serif on average.
/// </summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public static readonly HeadlessTextMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, int pixelSize, FontStyle style) =>
        text.Length * pixelSize * (style == FontStyle.Bold ? 0.6f : 0.55f);
}
