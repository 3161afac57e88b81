using System.Globalization;

namespace Thrustline.Platform.Core;

/// <summary>A screen size in pixels; its text form is "1280 x 720".</summary>
public readonly record struct Resolution(int width, int height)
{
    public override string ToString() =>
        width.ToString(CultureInfo.InvariantCulture) + " x " + height.ToString(CultureInfo.InvariantCulture);
}
