using System.Numerics;

namespace Thrustline.Platform.UI;

/// <summary>
/// The shapes an image is drawn as, in window pixels (y down): the part a linear fill shows, a
/// sprite fitted to keep its aspect, and a triangle fan for rounded corners and radial sweeps.
/// </summary>
public static class ImageGeometry
{
    /// <summary>The most segments a rounded corner is cut into (for the widest radii).</summary>
    public const int ArcSegments = 16;

    /// <summary>How far, in pixels, a corner's straight segments may fall inside its true arc.</summary>
    public const float ArcTolerance = 0.25f;

    /// <summary>Room a fan may need: centre, the outline, and the two ends of a sweep.</summary>
    public const int MaxFanPoints = 4 * (ArcSegments + 1) + 3;

    private const float Tau = MathF.PI * 2f;

    /// <summary>The part of <paramref name="r"/> a horizontal or vertical fill shows.</summary>
    public static Rect LinearFill(Rect r, FillMethod method, int origin, float amount)
    {
        amount = float.IsNaN(amount) ? 0f : Math.Clamp(amount, 0f, 1f);
        switch (method)
        {
            case FillMethod.Horizontal:
            {
                var w = r.width * amount;
                return origin == (int)OriginHorizontal.Right ? new Rect(r.xMax - w, r.y, w, r.height) : r with { width = w };
            }
            case FillMethod.Vertical:
            {
                var h = r.height * amount;
                return origin == (int)OriginVertical.Top ? r with { height = h } : new Rect(r.x, r.yMax - h, r.width, h);
            }
            default:
                return r;
        }
    }

    /// <summary>The largest rectangle of the given aspect (width / height) centred in <paramref name="r"/>.</summary>
    public static Rect FitAspect(Rect r, float aspect)
    {
        if (!(aspect > 0f) || r.width <= 0f || r.height <= 0f) return r;
        if (r.width / r.height > aspect)
        {
            var w = r.height * aspect;
            return new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
        }
        var h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
    }

    /// <summary>
    /// A triangle fan (centre first) covering a rectangle with rounded corners, or only the
    /// part a radial sweep of <paramref name="amount"/> shows, starting at <paramref name="origin"/>
    /// (an <see cref="Origin360"/>). Returns the number of points written; 0 draws nothing.
    /// </summary>
    public static int Fan(Rect r, float radius, float amount, int origin, bool clockwise, Span<Vector2> points)
    {
        if (points.Length < MaxFanPoints) throw new ArgumentException($"A fan needs room for {MaxFanPoints} points.", nameof(points));
        if (!(r.width > 0f) || !(r.height > 0f) || !(amount > 0f)) return 0;
        radius = Math.Clamp(float.IsNaN(radius) ? 0f : radius, 0f, MathF.Min(r.width, r.height) * 0.5f);
        Span<Vector2> outline = stackalloc Vector2[4 * (ArcSegments + 1)];
        var n = Outline(r, radius, outline);
        var c = r.center;
        points[0] = c;
        if (amount >= 1f)
        {
            outline[..n].CopyTo(points[1..]);
            points[n + 1] = outline[0];
            return n + 2;
        }

        var sweep = amount * Tau;
        var a0 = OriginAngle(origin);
        var half = new Vector2(r.width * 0.5f, r.height * 0.5f);
        var k = 0;
        points[++k] = c + RayToEdge(a0, half, radius);
        // Outline points run clockwise on screen; start at the one nearest past the origin.
        var first = 0;
        var firstOffset = float.MaxValue;
        for (var i = 0; i < n; i++)
        {
            var off = Offset(outline[i] - c, a0, clockwise);
            if (off < firstOffset) { firstOffset = off; first = i; }
        }
        var step = clockwise ? 1 : n - 1;
        for (int i = 0, idx = first; i < n; i++, idx = (idx + step) % n)
        {
            var off = Offset(outline[idx] - c, a0, clockwise);
            if (off >= sweep) break;
            if (off > 1e-5f) points[++k] = outline[idx];
        }
        points[++k] = c + RayToEdge(clockwise ? a0 + sweep : a0 - sweep, half, radius);
        return k + 1;
    }

    /// <summary>Screen angle of a sweep's start; angles grow clockwise on screen since y points down.</summary>
    private static float OriginAngle(int origin) => origin switch
    {
        (int)Origin360.Right => 0f,
        (int)Origin360.Top => MathF.PI * 1.5f,
        (int)Origin360.Left => MathF.PI,
        _ => MathF.PI * 0.5f,
    };

    private static float Offset(Vector2 d, float a0, bool clockwise)
    {
        var a = MathF.Atan2(d.Y, d.X);
        var off = clockwise ? a - a0 : a0 - a;
        off %= Tau;
        return off < 0f ? off + Tau : off;
    }

    /// <summary>The outline, clockwise on screen from the right edge: four corner arcs (or corners).</summary>
    private static int Outline(Rect r, float radius, Span<Vector2> into)
    {
        var segments = radius > 0.25f ? SegmentsFor(radius) : 0;
        var n = 0;
        Corner(new Vector2(r.xMax - radius, r.yMax - radius), 0f, radius, segments, into, ref n);
        Corner(new Vector2(r.x + radius, r.yMax - radius), MathF.PI * 0.5f, radius, segments, into, ref n);
        Corner(new Vector2(r.x + radius, r.y + radius), MathF.PI, radius, segments, into, ref n);
        Corner(new Vector2(r.xMax - radius, r.y + radius), MathF.PI * 1.5f, radius, segments, into, ref n);
        return n;
    }

    /// <summary>
    /// The fewest segments per corner whose chords stay within <see cref="ArcTolerance"/> of the arc: a
    /// segment spanning angle a falls r(1 - cos(a/2)) inside it. Small corners need few, and every
    /// triangle costs a software renderer time whatever its size.
    /// </summary>
    public static int SegmentsFor(float radius)
    {
        if (radius <= ArcTolerance) return 1;
        var widest = 2f * MathF.Acos(1f - ArcTolerance / radius);
        return Math.Clamp((int)MathF.Ceiling(MathF.PI * 0.5f / widest), 1, ArcSegments);
    }

    private static void Corner(Vector2 centre, float start, float radius, int segments, Span<Vector2> into, ref int n)
    {
        if (segments == 0)
        {
            // A square corner: the arc's centre pushed out to the corner itself.
            into[n++] = centre + radius * MathF.Sqrt(2f) * Direction(start + MathF.PI * 0.25f);
            return;
        }
        for (var s = 0; s <= segments; s++) into[n++] = centre + radius * Direction(start + MathF.PI * 0.5f * s / segments);
    }

    /// <summary>Where a ray from the centre at <paramref name="angle"/> leaves the rounded rectangle.</summary>
    private static Vector2 RayToEdge(float angle, Vector2 half, float radius)
    {
        var d = Direction(angle);
        var tx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue;
        var ty = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue;
        var q = d * MathF.Min(tx, ty);
        var inner = half - new Vector2(radius);
        if (radius <= 0f || MathF.Abs(q.X) <= inner.X + 1e-4f || MathF.Abs(q.Y) <= inner.Y + 1e-4f) return q;
        var c = new Vector2(MathF.Sign(d.X) * inner.X, MathF.Sign(d.Y) * inner.Y);
        var dc = Vector2.Dot(d, c);
        var t = dc + MathF.Sqrt(MathF.Max(0f, dc * dc - (c.LengthSquared() - radius * radius)));
        return d * t;
    }

    private static Vector2 Direction(float angle) => new(MathF.Cos(angle), MathF.Sin(angle));
}
