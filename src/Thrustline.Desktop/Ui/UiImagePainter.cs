using System.Numerics;
using Raylib_cs;
using Thrustline.Platform.UI;
using Rect = Thrustline.Platform.UI.Rect;
using Image = Thrustline.Platform.UI.Image;

namespace Thrustline.Desktop.Ui;

/// <summary>Draws images: plain or sprite, square or rounded, whole or filled (bars and radial sweeps).</summary>
internal sealed class UiImagePainter
{
    private readonly UiTextureCache _textures;
    private readonly Vector2[] _fan = new Vector2[ImageGeometry.MaxFanPoints];

    public UiImagePainter(UiTextureCache textures) => _textures = textures;

    public void Draw(Image image, in UiElement e)
    {
        var color = UiColors.Final(image.color, image.tintColor, e.alpha);
        if (color.A == 0) return;
        var rect = Snap(e.screenRect);
        if (rect.width <= 0f || rect.height <= 0f) return;

        var sprite = image.sprite;
        Texture2D? texture = null;
        var uv = (u0: 0f, v0: 0f, u1: 1f, v1: 1f);
        if (sprite != null)
        {
            texture = _textures.Get(sprite.texture);
            uv = sprite.GetUv();
            if (image.preserveAspect) rect = ImageGeometry.FitAspect(rect, sprite.aspect);
        }
        var radius = image.cornerRadius * e.pixelScale;

        if (image.type == ImageType.Filled)
        {
            if (image.fillMethod == FillMethod.Radial360)
            {
                DrawFan(rect, radius, image.fillAmount, image.fillOrigin, image.fillClockwise, texture, uv, color);
                return;
            }
            var part = ImageGeometry.LinearFill(rect, image.fillMethod, image.fillOrigin, image.fillAmount);
            if (part.width <= 0f || part.height <= 0f) return;
            uv = CropUv(uv, rect, part);
            rect = part;
        }

        if (radius < 0.5f)
        {
            var dst = new Rectangle(rect.x, rect.y, rect.width, rect.height);
            if (texture is { } t)
            {
                var src = new Rectangle(uv.u0 * t.Width, uv.v0 * t.Height, (uv.u1 - uv.u0) * t.Width, (uv.v1 - uv.v0) * t.Height);
                Raylib.DrawTexturePro(t, src, dst, Vector2.Zero, 0f, color);
            }
            else Raylib.DrawRectangleRec(dst, color);
        }
        else DrawFan(rect, radius, 1f, 0, true, texture, uv, color);
    }

    /// <summary>
    /// The fan of a rounded or radially filled shape, textured or flat, with a one-pixel fringe
    /// fading out along its outline so curves look smooth even without multisampling.
    /// </summary>
    private void DrawFan(Rect rect, float radius, float amount, int origin, bool clockwise, Texture2D? texture, (float u0, float v0, float u1, float v1) uv, Color color)
    {
        var n = ImageGeometry.Fan(rect, radius, amount, origin, clockwise, _fan);
        if (n < 3) return;
        var closed = amount >= 1f;
        // Fan triangles, plus two fringe triangles per outline segment.
        Rlgl.CheckRenderBatchLimit((n - 2) * 9);
        var textureId = texture?.Id ?? Rlgl.GetTextureIdDefault();
        // Starting a batch of another draw mode resets its texture, so set it again after Begin.
        Rlgl.SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.SetTexture(textureId);
        var solid = color.A;
        var centre = _fan[0];
        for (var i = 1; i + 1 < n; i++) Triangle(centre, solid, _fan[i], solid, _fan[i + 1], solid, color, rect, uv);

        // Outline points are _fan[1 .. n-1]; a closed outline repeats its first point at the end.
        var first = 1;
        var last = n - 1;
        for (var i = first; i < last; i++)
        {
            var a = _fan[i];
            var b = _fan[i + 1];
            var oa = a + EdgeNormal(i, first, last, closed, centre);
            var ob = b + EdgeNormal(i + 1, first, last, closed, centre);
            Triangle(a, solid, b, solid, ob, 0, color, rect, uv, a, b, b);
            Triangle(a, solid, ob, 0, oa, 0, color, rect, uv, a, b, a);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A unit outward normal at an outline point, from its neighbours along the outline.</summary>
    private Vector2 EdgeNormal(int i, int first, int last, bool closed, Vector2 centre)
    {
        Vector2 prev, next;
        if (closed)
        {
            // The last point equals the first: step over it when wrapping.
            prev = _fan[i == first ? last - 1 : i - 1];
            next = _fan[i == last ? first + 1 : i + 1];
        }
        else
        {
            prev = _fan[Math.Max(first, i - 1)];
            next = _fan[Math.Min(last, i + 1)];
        }
        var tangent = next - prev;
        var normal = new Vector2(tangent.Y, -tangent.X);
        if (Vector2.Dot(normal, _fan[i] - centre) < 0f) normal = -normal;
        var length = normal.Length();
        return length > 1e-6f ? normal / length : Vector2.Zero;
    }

    /// <summary>One triangle with per-corner opacity; texture coordinates come from the given points (the fringe reuses the edge's).</summary>
    private static void Triangle(Vector2 p0, byte a0, Vector2 p1, byte a1, Vector2 p2, byte a2, Color color, Rect rect,
        (float u0, float v0, float u1, float v1) uv, Vector2? t0 = null, Vector2? t1 = null, Vector2? t2 = null)
    {
        var q0 = t0 ?? p0;
        var q1 = t1 ?? p1;
        var q2 = t2 ?? p2;
        // Raylib culls back faces: keep every triangle counter-clockwise as seen on screen.
        if ((p1.X - p0.X) * (p2.Y - p0.Y) - (p2.X - p0.X) * (p1.Y - p0.Y) > 0f)
        {
            (p1, p2) = (p2, p1);
            (a1, a2) = (a2, a1);
            (q1, q2) = (q2, q1);
        }
        Vertex(p0, a0, q0, color, rect, uv);
        Vertex(p1, a1, q1, color, rect, uv);
        Vertex(p2, a2, q2, color, rect, uv);
    }

    private static void Vertex(Vector2 p, byte alpha, Vector2 texturePoint, Color color, Rect rect, (float u0, float v0, float u1, float v1) uv)
    {
        var fx = (texturePoint.X - rect.x) / rect.width;
        var fy = (texturePoint.Y - rect.y) / rect.height;
        Rlgl.Color4ub(color.R, color.G, color.B, alpha);
        Rlgl.TexCoord2f(uv.u0 + (uv.u1 - uv.u0) * fx, uv.v0 + (uv.v1 - uv.v0) * fy);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>The texture region that lands on <paramref name="part"/> of <paramref name="whole"/>.</summary>
    private static (float u0, float v0, float u1, float v1) CropUv((float u0, float v0, float u1, float v1) uv, Rect whole, Rect part)
    {
        float Lerp(float a, float b, float t) => a + (b - a) * t;
        var x0 = (part.x - whole.x) / whole.width;
        var x1 = (part.xMax - whole.x) / whole.width;
        var y0 = (part.y - whole.y) / whole.height;
        var y1 = (part.yMax - whole.y) / whole.height;
        return (Lerp(uv.u0, uv.u1, x0), Lerp(uv.v0, uv.v1, y0), Lerp(uv.u0, uv.u1, x1), Lerp(uv.v0, uv.v1, y1));
    }

    /// <summary>Whole-pixel edges keep rectangles crisp and stop them shimmering as layouts move.</summary>
    private static Rect Snap(Rect r)
    {
        var x0 = MathF.Round(r.x);
        var y0 = MathF.Round(r.y);
        return Rect.MinMax(x0, y0, MathF.Round(r.xMax), MathF.Round(r.yMax));
    }
}
