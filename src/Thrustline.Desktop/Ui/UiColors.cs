using RlColor = Raylib_cs.Color;
using GameColor = Thrustline.Platform.Rendering.Color;

namespace Thrustline.Desktop.Ui;

internal static class UiColors
{
    /// <summary>A graphic's colour times its control tint, faded by the groups above it.</summary>
    public static RlColor Final(GameColor color, GameColor tint, float groupAlpha)
    {
        var c = color * tint;
        return new RlColor(c.R8, c.G8, c.B8, (byte)Math.Clamp((int)MathF.Round(c.a * groupAlpha * 255f), 0, 255));
    }
}
