using Thrustline.Platform.Rendering;

namespace Thrustline.Platform.UI;

/// <summary>The tints a control puts on its graphic in each state; they multiply the graphic's own colour.</summary>
public record struct ColorBlock(Color normalColor, Color pressedColor, Color disabledColor)
{
    public static readonly ColorBlock defaultColorBlock = new(
        Color.white,
        new Color(0.75f, 0.75f, 0.75f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));
}
