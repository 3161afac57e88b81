/*
 * Decodes a saved PNG once, at construction, so that tests can check its pixels; the averaging and
 * the colour count both read through the indexer.
 */
using Thrustline.Platform.Rendering;

namespace Thrustline.Desktop.Tests;

/// <summary>A saved PNG, read back for pixel checks.</summary>
internal sealed class Screenshot
{
    private readonly Texture2D _image;

    public Screenshot(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        _image = Texture2D.Decode(File.ReadAllBytes(path), Path.GetFileName(path)) ?? throw new InvalidDataException($"{path} is not an image");
    }

    public int Width => _image.width;

    public int Height => _image.height;

    public Color this[int x, int y] => _image.GetPixel(x, y);

    /// <summary>The mean colour of a square around a point.</summary>
    public Color Average(int cx, int cy, int radius)
    {
        float r = 0, g = 0, b = 0;
        var n = 0;
        // Both ends are included, so radius 2 averages 5 x 5 = 25 pixels and radius 0 just one;
        // the square is not clipped to the image here.
        for (var y = cy - radius; y <= cy + radius; y++)
        {
            for (var x = cx - radius; x <= cx + radius; x++)
            {
                var c = this[x, y];
                r += c.r;
                g += c.g;
                b += c.b;
                n++;
            }
        }
        return new Color(r / n, g / n, b / n);
    }

    /// <summary>How many different colours appear (at 5 bits a channel).</summary>
    public int DistinctColors()
    {
        var seen = new HashSet<int>();
        for (var y = 0; y < Height; y += 2)
        {
            for (var x = 0; x < Width; x += 2)
            {
                var c = this[x, y];
                // Packs three 5-bit values into one 15-bit key, so channel values 0 to 7 count as
                // the same; only every second column and row is sampled.
                seen.Add((c.R8 >> 3) << 10 | (c.G8 >> 3) << 5 | (c.B8 >> 3));
            }
        }
        return seen.Count;
    }
}
