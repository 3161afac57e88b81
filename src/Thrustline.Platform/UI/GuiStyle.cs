using Thrustline.Platform.Rendering;

namespace Thrustline.Platform.UI;

/// <summary>How an immediate-mode label looks. Sizes are window pixels; 0 means the default size.</summary>
public sealed class GuiStyle
{
    public const int DefaultFontSize = 18;

    public int fontSize;
    public Color textColor = Color.white;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool wordWrap = true;
    public FontStyle fontStyle = FontStyle.Normal;
}
