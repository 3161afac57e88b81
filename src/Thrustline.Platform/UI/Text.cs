namespace Thrustline.Platform.UI;

/// <summary>
/// A text label. Sizes are in reference units (they scale with the canvas). With
/// <see cref="bestFit"/> the label takes the largest size between
/// <see cref="bestFitMinSize"/> and <see cref="bestFitMaxSize"/> at which the text fits its
/// rectangle, so long strings shrink instead of spilling out. Labels don't catch touches unless
/// <see cref="Graphic.raycastTarget"/> is switched on.
/// </summary>
public sealed class Text : Graphic
{
    private readonly TextLayout _layout = new();
    private string _text = "";

    public Text() => raycastTarget = false;

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public int fontSize = 24;
    public FontStyle fontStyle = FontStyle.Normal;
    public TextAnchor alignment = TextAnchor.UpperLeft;

    /// <summary>Break lines at word boundaries to stay inside the rectangle's width.</summary>
    public bool wrap = true;

    public bool bestFit;
    public int bestFitMinSize = 10;
    public int bestFitMaxSize = 40;

    /// <summary>Multiplies the line pitch.</summary>
    public float lineSpacing = 1f;

    /// <summary>Lays the text out for a rectangle of the window at a pixels-per-unit scale.</summary>
    public TextLayout GetLayout(Rect screenRect, float pixelScale, ITextMeasurer measurer)
    {
        _layout.Update(_text, screenRect.width, screenRect.height, ToPixels(fontSize, pixelScale), bestFit,
            ToPixels(bestFitMinSize, pixelScale), ToPixels(bestFitMaxSize, pixelScale), wrap, fontStyle, lineSpacing, measurer);
        return _layout;
    }

    /// <summary>The layout on the current window, measured as this host measures text.</summary>
    public TextLayout GetLayout()
    {
        var screen = UiLayout.ClampScreen(host.Backend.ScreenSize);
        var node = UiLayout.Locate(transform, screen, out var pixelsPerUnit);
        var rect = UiLayout.ToScreen(node.World, pixelsPerUnit, screen.Y);
        return GetLayout(rect, pixelsPerUnit * node.scale.Y, UiSystem.For(host).textMeasurer);
    }

    /// <summary>The size in pixels it is drawn at, on the current window.</summary>
    public int pixelSize => GetLayout().pixelSize;

    private static int ToPixels(int size, float scale) => Math.Max(1, (int)MathF.Round(size * scale));
}
