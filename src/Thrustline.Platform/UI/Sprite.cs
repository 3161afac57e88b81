using System.Numerics;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Rendering;

namespace Thrustline.Platform.UI;

/// <summary>
/// A region of a texture to draw: its rectangle in texture pixels (from the top-left, as the
/// texture's rows run), a pivot as a fraction of that rectangle, and how many texture pixels
/// make one world unit. A downloaded image becomes a sprite through
/// <see cref="Texture2D.Decode"/> and <see cref="Create"/>.
/// </summary>
public sealed class Sprite
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
    }

    public Texture2D texture { get; }

    public Rect rect { get; }

    /// <summary>The pivot as a fraction of <see cref="rect"/>; (0.5, 0.5) is the centre.</summary>
    public Vector2 pivot { get; }

    public float pixelsPerUnit { get; }

    public string name { get; set; } = "";

    /// <summary>Width over height of the region.</summary>
    public float aspect => rect.height > 0f ? rect.width / rect.height : 1f;

    /// <summary>
    /// Makes a sprite from a region of a texture. A region reaching outside the texture is cut
    /// to it, and a non-positive pixels-per-unit becomes 100, each with a warning.
    /// </summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var x0 = Math.Clamp(rect.xMin, 0f, texture.width);
        var y0 = Math.Clamp(rect.yMin, 0f, texture.height);
        var x1 = Math.Clamp(rect.xMax, x0, texture.width);
        var y1 = Math.Clamp(rect.yMax, y0, texture.height);
        var clipped = Rect.MinMax(x0, y0, x1, y1);
        if (clipped != rect)
            Log.Warning($"Sprite.Create: rectangle {rect} reaches outside the {texture.width}×{texture.height} texture; using {clipped}.");
        if (!(pixelsPerUnit > 0f))
        {
            Log.Warning($"Sprite.Create: pixels per unit {pixelsPerUnit} is not positive; using 100.");
            pixelsPerUnit = 100f;
        }
        return new Sprite(texture, clipped, pivot, pixelsPerUnit);
    }

    /// <summary>The region as fractions of the texture (u0, v0 top-left; u1, v1 bottom-right).</summary>
    public (float u0, float v0, float u1, float v1) GetUv()
    {
        float w = texture.width, h = texture.height;
        return (rect.xMin / w, rect.yMin / h, rect.xMax / w, rect.yMax / h);
    }
}
