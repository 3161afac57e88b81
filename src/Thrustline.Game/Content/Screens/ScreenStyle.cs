/*
 * Supplies the colours, corner radii and text sizes that the screen builders share; the stage
 * materials parse their colours through Hex too.
 */
using Thrustline.Platform.Rendering;

namespace Thrustline.Game.Content.Screens;

/// <summary>The in-race screens' flat look: one palette, a few corner radii and text sizes.</summary>
public static class ScreenStyle
{
    public static readonly Color Ink = Hex("#FFFFFF");
    public static readonly Color InkDark = Hex("#1B2030");
    public static readonly Color Muted = Hex("#B9C1D6");
    public static readonly Color Card = Hex("#1E2436").WithAlpha(0.94f);
    public static readonly Color CardLight = Hex("#2B3350");
    public static readonly Color Track = Hex("#0F1320").WithAlpha(0.55f);
    public static readonly Color Shade = Hex("#0A0D16").WithAlpha(0.55f);
    public static readonly Color Blue = Hex("#3D8BFF");
    public static readonly Color Green = Hex("#2ECC71");
    public static readonly Color Orange = Hex("#FF9F1C");
    public static readonly Color Red = Hex("#FF4D5E");
    public static readonly Color Gold = Hex("#FFC83D");
    public static readonly Color Grey = Hex("#5C6782");

    public const float PanelRadius = 28f;
    public const float ButtonRadius = 22f;
    public const float PillRadius = 999f;

    /// <summary>
    /// Text sizes are upper limits: Ui.Label lets text shrink to half the size, but not below 10,
    /// so 64 may drop to 32.
    /// </summary>
    public const int TitleSize = 64;
    public const int HeadingSize = 44;
    public const int BodySize = 30;
    public const int ButtonSize = 34;
    public const int SmallSize = 22;

    /// <summary>
    /// Text that FromHex cannot read gives white instead of an error, so a mistyped colour shows up
    /// only on screen.
    /// </summary>
    public static Color Hex(string hex) => Color.FromHex(hex) ?? Color.white;
}
