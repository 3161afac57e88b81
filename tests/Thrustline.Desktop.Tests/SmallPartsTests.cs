/*
 * Checks small rules of font choice, stick input and bloom separately, mostly with hand-picked
 * values at and around their limits.
 */
using Thrustline.Desktop.Fonts;
using Thrustline.Desktop.Input;
using Thrustline.Desktop.Rendering;

namespace Thrustline.Desktop.Tests;

public class SmallPartsTests
{
    /// <summary>
    /// 13 lies between sizes and takes 14, the next one up; 500 gets 160, the one case here with
    /// glyphs smaller than the text.
    /// </summary>
    [Theory]
    [InlineData(1, 12)]
    [InlineData(12, 12)]
    [InlineData(13, 14)]
    [InlineData(33, 40)]
    [InlineData(128, 128)]
    [InlineData(500, 160)]
    public void Text_is_drawn_from_glyphs_made_at_or_just_above_its_size(int px, int madeAt) =>
        Assert.Equal(madeAt, FontLibrary.Sizes[FontLibrary.SlotFor(px)]);

    [Fact]
    public void A_system_font_is_found_where_one_is_installed()
    {
        WindowGate.Require(File.Exists("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf"), "No DejaVu fonts installed (fonts-dejavu-core).");
        using var fonts = new FontLibrary();
        Assert.EndsWith("DejaVuSans.ttf", fonts.RegularPath);
        Assert.EndsWith("DejaVuSans-Bold.ttf", fonts.BoldPath);
    }

    /// <summary>
    /// The cases fit a dead zone of 0.2 with the rest stretched to the full range: (0.6 - 0.2) /
    /// 0.8 = 0.5, and 1.3 is capped at 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(-0.19f, 0f)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(-1f, -1f)]
    [InlineData(1.3f, 1f)]
    public void The_stick_has_a_dead_zone_then_the_full_range(float raw, float axis) =>
        Assert.Equal(axis, RaylibInput.DeadZone(raw), 1e-5f);

    /// <summary>
    /// At radius 2.5, doubling the height from 720 to 1440 adds one level, 4 to 5.
    /// </summary>
    [Theory]
    [InlineData(1f, 720, 2)]
    [InlineData(2.5f, 720, 4)]
    [InlineData(2.5f, 1440, 5)]
    [InlineData(7f, 2160, 8)]
    public void A_wider_bloom_radius_and_a_taller_image_take_more_blur_levels(float radius, int height, int levels) =>
        Assert.Equal(levels, BloomPass.Levels(radius, height));
}
