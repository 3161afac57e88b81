/*
 * Covers image decoding through Texture2D.Decode and the level held by QualitySettings. Each test
 * opens a TestHost, whose captured log lines show that bad input is reported while the call gives
 * null or a clamped level.
 */
using Thrustline.Platform.Rendering;
using Thrustline.Platform.Tests.Core;

namespace Thrustline.Platform.Tests.RenderingTests;

public class TextureAndQualityTests
{
    // A 2 × 1 PNG: an opaque red pixel, then a half-transparent blue one.
    private const string TwoPixelPng = "iVBORw0KGgoAAAANSUhEUgAAAAIAAAABCAYAAAD0In+KAAAADklEQVR4nGP4z8AAQg0AD3oDfnfpf5cAAAAASUVORK5CYII=";

    [Fact]
    public void Images_decode_to_rgba_rows_and_garbage_gives_none_with_a_warning()
    {
        using var t = new TestHost();
        var tex = Texture2D.Decode(Convert.FromBase64String(TwoPixelPng), "creative");
        Assert.NotNull(tex);
        Assert.Equal((2, 1), (tex.width, tex.height));
        Assert.Equal(Color.FromBytes(255, 0, 0), tex.GetPixel(0, 0));
        // Blue stays at 255 beside an alpha of 128, so decoding does not multiply the colour by
        // its alpha.
        Assert.Equal(Color.FromBytes(0, 0, 255, 128), tex.GetPixel(1, 0));

        // A web error page received in place of an image must give null, not an exception, and the
        // log line must carry the name passed in.
        Assert.Null(Texture2D.Decode("<html>404</html>"u8, "broken"));
        Assert.Contains(t.Host.Capture!.Lines, l => l.StartsWith("Image 'broken' could not be decoded"));
    }

    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, true, false)]
    [InlineData(2, true, true)]
    public void Quality_levels_switch_post_effects_and_shadows(int level, bool post, bool shadows)
    {
        using var t = new TestHost();
        // Checked before the level is set, so each case also confirms the starting level.
        Assert.Equal(2, QualitySettings.GetQualityLevel());   // starts at the highest
        QualitySettings.SetQualityLevel(level);
        var q = GraphicsQuality.Of(t.Host);
        Assert.Equal((post, shadows), (q.postEffects, q.shadows));
    }

    [Fact]
    public void An_unknown_quality_level_is_clamped_with_a_warning()
    {
        using var t = new TestHost();
        // Levels run from 0 to 2, so 7 ends at 2 and -3 at 0.
        QualitySettings.SetQualityLevel(7);
        Assert.Equal(2, QualitySettings.GetQualityLevel());
        QualitySettings.SetQualityLevel(-3);
        Assert.Equal(0, QualitySettings.GetQualityLevel());
        Assert.Contains(t.Host.Capture!.Lines, l => l.StartsWith("Quality level 7 does not exist"));
    }
}
