/*
 * Checks the shapes that ImageGeometry computes for filled and rounded images. Linear fills are
 * compared as rectangles. Radial and rounded shapes come back as a fan of points in a buffer the
 * caller supplies, and Measure turns that fan into an area and a centroid, so the tests judge the
 * shape and not the exact points. The last test ties the number of corner segments to the distance
 * by which they stray from the true arc.
 */
using System.Numerics;
using Thrustline.Platform.UI;

namespace Thrustline.Platform.Tests.UI;

public class ImageGeometryTests
{
    /// <summary>
    /// Spans 100 to 300 on both axes with its centre at (200, 200), the point the radial test
    /// measures its sides from.
    /// </summary>
    private static readonly Rect Square = new(100, 100, 200, 200);

    [Theory]
    [InlineData(FillMethod.Horizontal, (int)OriginHorizontal.Left, 100, 100, 50, 200)]
    [InlineData(FillMethod.Horizontal, (int)OriginHorizontal.Right, 250, 100, 50, 200)]
    [InlineData(FillMethod.Vertical, (int)OriginVertical.Bottom, 100, 250, 200, 50)]
    [InlineData(FillMethod.Vertical, (int)OriginVertical.Top, 100, 100, 200, 50)]
    public void A_linear_fill_grows_from_its_origin(FillMethod method, int origin, float x, float y, float w, float h)
    {
        // A quarter of the 200 pixel side is 50. From the right the strip starts at 300 - 50 =
        // 250, and from the bottom its y is 250 too, because y grows downwards.
        Assert.Equal(new Rect(x, y, w, h), ImageGeometry.LinearFill(Square, method, origin, 0.25f));
    }

    /// <summary>
    /// Splits the fan into triangles that share point 0, sums their areas and weights each
    /// triangle's centroid by its area. The absolute value makes the result independent of winding,
    /// so fans swept either way can be compared. Fewer than three points form no triangle and give
    /// zero for both, without a division by zero.
    /// </summary>
    private static (float area, Vector2 centroid) Measure(ReadOnlySpan<Vector2> fan)
    {
        float area = 0;
        var centroid = Vector2.Zero;
        for (var i = 1; i + 1 < fan.Length; i++)
        {
            var a = fan[0];
            var b = fan[i];
            var c = fan[i + 1];
            var t = MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
            area += t;
            centroid += t * (a + b + c) / 3f;
        }
        return (area, area > 0 ? centroid / area : Vector2.Zero);
    }

    [Theory]
    // On screen y points down: the bottom-right quarter has x > 200 and y > 200.
    [InlineData(0.25f, Origin360.Top, true, 0.25f, 1, -1)]     // top → right
    [InlineData(0.25f, Origin360.Bottom, false, 0.25f, 1, 1)]  // bottom → right, against the clock
    [InlineData(0.25f, Origin360.Bottom, true, 0.25f, -1, 1)]  // bottom → left
    [InlineData(0.125f, Origin360.Top, true, 0.125f, 1, -1)]   // up to the top-right corner
    [InlineData(0.5f, Origin360.Left, true, 0.5f, 0, -1)]      // the top half
    [InlineData(1f, Origin360.Bottom, true, 1f, 0, 0)]
    public void A_radial_fill_sweeps_from_its_origin_in_its_direction(float amount, Origin360 origin, bool clockwise, float share, int sideX, int sideY)
    {
        // MaxFanPoints sizes the buffer for the largest fan, and the return value tells how much
        // of it was filled; points past n must not be measured.
        Span<Vector2> fan = stackalloc Vector2[ImageGeometry.MaxFanPoints];
        var n = ImageGeometry.Fan(Square, 0, amount, (int)origin, clockwise, fan);

        var (area, centroid) = Measure(fan[..n]);
        Assert.Equal(share * 200 * 200, area, 1);
        // Rounding to three decimals turns float noise around the centre into 0, which the half
        // and full fills rely on. A quarter from the top going clockwise has its centroid at (250,
        // 150), which gives the signs 1 and -1.
        Assert.Equal(sideX, Math.Sign(MathF.Round(centroid.X - 200, 3)));
        Assert.Equal(sideY, Math.Sign(MathF.Round(centroid.Y - 200, 3)));
        Assert.Equal(0, ImageGeometry.Fan(Square, 0, 0f, (int)origin, clockwise, fan));
    }

    [Fact]
    public void Rounded_corners_cut_the_area_of_a_quarter_circle_each()
    {
        Span<Vector2> fan = stackalloc Vector2[ImageGeometry.MaxFanPoints];
        const float r = 40;
        var n = ImageGeometry.Fan(Square, r, 1f, 0, true, fan);
        var (area, _) = Measure(fan[..n]);
        // Each corner loses r² - πr²/4, so the four lose (4 - π) × 1600, about 1373 of 40000.
        // Straight segments only approximate the arcs, hence the tolerance of 80.
        Assert.Equal(200 * 200 - (4 - MathF.PI) * r * r, area, 0.002f * 200 * 200);

        // A radius beyond half the side makes a circle, not a bow tie.
        n = ImageGeometry.Fan(Square, 500, 0.5f, (int)Origin360.Top, true, fan);
        var (half, _) = Measure(fan[..n]);
        Assert.Equal(MathF.PI * 100 * 100 / 2, half, 0.01f * MathF.PI * 100 * 100 / 2);
        // Starts at 1 because point 0 is the centre itself; the others must lie on a circle of
        // radius 100, half the side, although 500 was asked for.
        for (var i = 1; i < n; i++) Assert.Equal(100f, Vector2.Distance(fan[i], Square.center), 0.01f);
    }

    /// <summary>Each corner is cut into the fewest segments that keep within the tolerance of its arc, up to the most there is room for.</summary>
    [Theory]
    [InlineData(0.3f, 1)]
    [InlineData(7f, 3)]
    [InlineData(22f, 6)]
    [InlineData(100f, 12)]
    [InlineData(5000f, ImageGeometry.ArcSegments)]
    public void Rounded_corners_take_as_many_segments_as_their_radius_needs(float radius, int segments)
    {
        // A quarter arc in n segments gives each a half angle of π/4/n, and the middle of the
        // chord lies this far inside the arc. For radius 7, three segments stray about 0.24 pixels
        // and two about 0.53.
        float Sag(int n) => radius * (1f - MathF.Cos(MathF.PI / 4f / n));
        Assert.Equal(segments, ImageGeometry.SegmentsFor(radius));
        // At the upper limit of segments the tolerance may be exceeded, so this check is left out
        // there. The next one needs a smaller count to compare with and is left out for a single
        // segment.
        if (segments < ImageGeometry.ArcSegments) Assert.True(Sag(segments) <= ImageGeometry.ArcTolerance, $"{segments} segments stray {Sag(segments)} px");
        if (segments > 1) Assert.True(Sag(segments - 1) > ImageGeometry.ArcTolerance, $"{segments - 1} segments would do");

        // The fan holds the centre, four arcs and the closing point.
        Span<Vector2> fan = stackalloc Vector2[ImageGeometry.MaxFanPoints];
        // Sides of 2 × radius + 10 keep half the side above the radius, so the radius is used in
        // full.
        var box = new Rect(0, 0, 2f * radius + 10f, 2f * radius + 10f);
        // An arc of n segments has n + 1 points, so radius 7 with three segments gives 4 × 4 + 2 =
        // 18.
        Assert.Equal(4 * (segments + 1) + 2, ImageGeometry.Fan(box, radius, 1f, 0, true, fan));
    }
}
