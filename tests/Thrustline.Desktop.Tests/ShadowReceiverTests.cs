using System.Numerics;
using Thrustline.Desktop.Rendering;
using Thrustline.Platform.Rendering;

namespace Thrustline.Desktop.Tests;

/// <summary>Draws wholly outside the sun's box skip the shadow lookup; nothing the lookup could still darken may be counted out.</summary>
public class ShadowReceiverTests
{
    [Theory]
    // Straddling the box's side; just outside it, where the lookup pushed out along the normal still lands inside; beyond that.
    [InlineData(-10f, true)]
    [InlineData(1f, true)]
    [InlineData(2f, false)]
    [InlineData(100f, false)]
    public void A_draw_skips_the_lookup_only_beyond_the_normal_push_outside_the_sun_box(float gapInTexels, bool receives)
    {
        // A sun straight down keeps the box square to the world axes: its side is at x = Reach / 2.
        var sunBox = Frustum.From(ShadowMap.Fit(-Vector3.UnitY, Vector3.Zero));
        var texel = ShadowMap.Reach / ShadowMap.Size;
        var push = new Vector3(texel * DrawList.NormalOffsetTexels);
        const float half = 0.5f;
        var cube = new Bounds(new Vector3(ShadowMap.Reach / 2f + gapInTexels * texel + half, 0f, 0f), new Vector3(half));

        Assert.Equal(receives, DrawList.Receives(sunBox, cube, push));
        // With shadows off nothing takes the lookup.
        Assert.False(DrawList.Receives(null, cube, push));
    }
}
