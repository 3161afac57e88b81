/*
 * Fills a texture pixel by pixel and encodes it, giving tests valid PNG bytes without an image
 * file.
 */
using Thrustline.Platform.Rendering;

namespace Thrustline.Testing;

public static class TestImages
{
    /// <summary>A PNG of one colour.</summary>
    public static byte[] Png(int width, int height, Color color)
    {
        var tex = new Texture2D(width, height);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++) tex.SetPixel(x, y, color);
        return PngEncoder.Encode(tex);
    }
}
