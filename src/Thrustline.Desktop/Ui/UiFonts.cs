using Raylib_cs;
using Thrustline.Platform.UI;

namespace Thrustline.Desktop.Ui;

/// <summary>The fonts text is measured and drawn with; without a bold face, bold is the regular one drawn twice.</summary>
internal sealed class UiFonts
{
    private readonly Func<int, Font> _regular;
    private readonly Func<int, Font>? _bold;

    public UiFonts(Func<int, Font> regular, Func<int, Font>? bold)
    {
        ArgumentNullException.ThrowIfNull(regular);
        _regular = regular;
        _bold = bold;
    }

    public Font For(int pixelSize, FontStyle style) => style == FontStyle.Bold && _bold != null ? _bold(pixelSize) : _regular(pixelSize);

    /// <summary>How far apart the two strokes of a made-up bold are; 0 when a real bold face draws it.</summary>
    public int FakeBoldOffset(int pixelSize, FontStyle style) =>
        style != FontStyle.Bold || _bold != null ? 0 : Math.Max(1, (int)MathF.Round(pixelSize / 22f));
}
