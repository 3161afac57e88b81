/*
 * Checks how Sprite.Create ties a rectangle of a texture to UV coordinates, pivot and pixels per
 * unit. One test decodes a small PNG and shows it through an Image; the other passes values that
 * are out of range and reads the corrected sprite and the logged warning.
 */
using System.Numerics;
using Thrustline.Platform.Rendering;
using Thrustline.Platform.UI;

namespace Thrustline.Platform.Tests.UI;

public class SpriteTests
{
    // 2×2 RGBA PNG: top row red, half-transparent blue; bottom row green, white.
    private static readonly byte[] Png = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAIAAAACCAYAAABytg0kAAAAE0lEQVR4nGP4z8AAQg0g6j8IAABE0gl4KNznDAAAAABJRU5ErkJggg==");

    [Fact]
    public void A_downloaded_image_becomes_a_sprite_over_the_whole_texture()
    {
        using var ui = new UiFixture();
        var texture = Texture2D.Decode(Png, "creative")!;

        var sprite = Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), 100f);

        // A rectangle as large as the texture maps to the full 0..1 range.
        Assert.Equal((0f, 0f, 1f, 1f), sprite.GetUv());
        Assert.Equal((new Vector2(0.5f, 0.5f), 100f), (sprite.pivot, sprite.pixelsPerUnit));
        var icon = ui.Cover("Product icon").GetComponent<Image>()!;
        icon.sprite = sprite;
        ui.Ui.BuildFrame(ui.Backend.ScreenSize);
        Assert.Equal(1, ui.Ui.elementCount);
    }

    [Fact]
    public void A_sprite_rectangle_outside_its_texture_is_cut_to_it()
    {
        using var ui = new UiFixture();
        var texture = new Texture2D(64, 32);
        // The rectangle reaches to (96, 80) on a 64 × 32 texture, so it is cut to 32 × 16, which
        // gives the aspect of 2. Its UVs start at 32/64 and 16/32. Zero pixels per unit is
        // replaced by 100.
        var sprite = Sprite.Create(texture, new Rect(32, 16, 64, 64), new Vector2(0.5f, 0.5f), 0f);

        Assert.Equal(new Rect(32, 16, 32, 16), sprite.rect);
        Assert.Equal(100f, sprite.pixelsPerUnit);
        Assert.Equal((0.5f, 0.5f, 1f, 1f), sprite.GetUv()); // the bottom-right quarter
        Assert.Equal(2f, sprite.aspect);
        Assert.Contains(ui.Host.Capture!.Lines, l => l.Contains("reaches outside"));
    }
}
