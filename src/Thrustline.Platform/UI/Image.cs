namespace Thrustline.Platform.UI;

/// <summary>
/// A coloured rectangle, or a sprite tinted by the colour; optionally rounded, optionally only
/// partly filled (a bar growing from one side, or a radial sweep). By default it catches
/// touches, which is what lets a full-screen cover shield the controls beneath it.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? sprite;

    public ImageType type = ImageType.Simple;

    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>An <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/> or <see cref="Origin360"/> value, by method.</summary>
    public int fillOrigin;

    /// <summary>Direction of a radial sweep as seen on screen.</summary>
    public bool fillClockwise = true;

    /// <summary>Radius of the corners in reference units; 0 for square corners.</summary>
    public float cornerRadius;

    /// <summary>Fit the sprite inside the rectangle without stretching it.</summary>
    public bool preserveAspect;

    /// <summary>Share shown by a filled image, 0 to 1.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
