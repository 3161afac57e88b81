using StbImageSharp;
using Thrustline.Platform.Logging;

namespace Thrustline.Platform.Rendering;

/// <summary>How a texture is sampled between its pixels.</summary>
public enum FilterMode
{
    Point,
    Bilinear,
}

/// <summary>
/// An image for materials and the UI: RGBA bytes, four per pixel, the top row first. Change the
/// pixels and call <see cref="Apply"/>; the renderer uploads it again.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width} × {height}.");
        this.width = width;
        this.height = height;
        this.name = name;
        pixels = new byte[width * height * 4];
    }

    public string name { get; set; }

    public int width { get; }

    public int height { get; }

    /// <summary>RGBA, row by row from the top.</summary>
    public byte[] pixels { get; }

    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>Bumped by <see cref="Apply"/>.</summary>
    public int version { get; private set; } = 1;

    public void Apply() => version++;

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        var i = (y * width + x) * 4;
        pixels[i] = c.R8;
        pixels[i + 1] = c.G8;
        pixels[i + 2] = c.B8;
        pixels[i + 3] = c.A8;
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1);
        y = Math.Clamp(y, 0, height - 1);
        var i = (y * width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    /// <summary>Decodes a PNG, JPEG, BMP, TGA or GIF image; none (logged) when the bytes are not one.</summary>
    public static Texture2D? Decode(ReadOnlySpan<byte> encoded, string name = "Texture")
    {
        try
        {
            var image = ImageResult.FromMemory(encoded.ToArray(), ColorComponents.RedGreenBlueAlpha);
            var t = new Texture2D(image.Width, image.Height, name);
            image.Data.AsSpan(0, t.pixels.Length).CopyTo(t.pixels);
            return t;
        }
        // The decoder reports bad data with plain exceptions of several kinds; any of them means "not an image".
        catch (Exception e)
        {
            Log.Warning($"Image '{LogText.Cut(name)}' could not be decoded ({encoded.Length} bytes): {e.Message}");
            return null;
        }
    }
}
