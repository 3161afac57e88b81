using System.Numerics;
using Thrustline.Desktop.Rendering;

namespace Thrustline.Desktop.Tests;

public class ShadowFitTests
{
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(-0.3f, -0.8f, 0.5f));

    [Fact]
    public void The_shadow_box_covers_the_focus_and_holds_still_for_moves_under_a_texel()
    {
        var focus = new Vector3(12.3f, 1f, -4f);
        var m = ShadowMap.Fit(Sun, focus);
        var clip = Vector4.Transform(new Vector4(focus, 1), m);
        Assert.InRange(clip.X, -0.01f, 0.01f);
        Assert.InRange(clip.Y, -0.01f, 0.01f);
        Assert.InRange(clip.Z, -1f, 1f);

        // Points at the edge of the reach are still inside.
        var edge = Vector4.Transform(new Vector4(focus + new Vector3(0, 0, ShadowMap.Reach * 0.45f), 1), m);
        Assert.InRange(edge.X, -1f, 1f);
        Assert.InRange(edge.Y, -1f, 1f);

        // Sliding the camera along the course re-fits on the texel grid: the map moves in whole texels only.
        var texel = ShadowMap.Reach / ShadowMap.Size;
        for (var step = 0; step < 20; step++)
        {
            var moved = ShadowMap.Fit(Sun, focus + new Vector3(step * texel * 0.37f, 0, 0));
            var a = Vector4.Transform(new Vector4(Vector3.Zero, 1), m);
            var b = Vector4.Transform(new Vector4(Vector3.Zero, 1), moved);
            var shiftInTexels = (b.X - a.X) / 2f * ShadowMap.Size;
            Assert.True(MathF.Abs(shiftInTexels - MathF.Round(shiftInTexels)) < 0.02f, $"shift of {shiftInTexels} texels");
        }
    }
}
