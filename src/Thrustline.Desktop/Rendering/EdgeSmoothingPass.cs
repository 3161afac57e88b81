using System.Numerics;
using Raylib_cs;

namespace Thrustline.Desktop.Rendering;

/// <summary>
/// Copies the finished half-float image to the screen, smoothing stair-stepped edges on the way:
/// where the brightness of the neighbours says an edge runs through a pixel, the pixel is blended
/// along the edge; the last bloom's glow is added on the way too, which saves a full-size pass.
/// Colours above 1 are clipped here, after bloom has used them.
/// </summary>
internal sealed class EdgeSmoothingPass : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        uniform int smoothEdges;
        uniform vec2 texel;
        out vec4 finalColor;
        """ + BloomShaders.GlowAt + """
        vec3 fetch(vec2 p) { return clamp(texture(texture0, p).rgb, 0.0, 1.0); }
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        vec3 smoothed()
        {
            vec3 m = fetch(uv);
            if (smoothEdges == 0) return m;
            float nw = luma(fetch(uv + vec2(-1.0, -1.0) * texel));
            float ne = luma(fetch(uv + vec2(1.0, -1.0) * texel));
            float sw = luma(fetch(uv + vec2(-1.0, 1.0) * texel));
            float se = luma(fetch(uv + vec2(1.0, 1.0) * texel));
            float lm = luma(m);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            // Flat areas are left alone: only real edges are touched.
            if (hi - lo < max(0.04, hi * 0.12)) return m;
            // The edge runs across the steepest change of brightness.
            vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 near = 0.5 * (fetch(uv + dir * (1.0 / 3.0 - 0.5)) + fetch(uv + dir * (2.0 / 3.0 - 0.5)));
            vec3 far = near * 0.5 + 0.25 * (fetch(uv - dir * 0.5) + fetch(uv + dir * 0.5));
            float lf = luma(far);
            return (lf < lo || lf > hi) ? near : far;
        }

        void main()
        {
            // The glow is smooth already: added after the smoothing, at the pixel.
            vec3 glow = glowIntensity.x > 0.0 ? glowAt(uv) : vec3(0.0);
            finalColor = vec4(clamp(smoothed() + glow, 0.0, 1.0), 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _texel, _smoothEdges;
    private readonly BloomGlow.Uniforms _glow;

    public EdgeSmoothingPass()
    {
        _shader = Gl.LoadShader("edge smoothing", BloomShaders.Vertex, Fragment);
        _texel = Gl.Loc(_shader, "texel");
        _glow = new BloomGlow.Uniforms(_shader);
        _smoothEdges = Gl.Loc(_shader, "smoothEdges");
    }

    /// <summary>
    /// Draws <paramref name="image"/> over the whole current target (<paramref name="width"/> × <paramref name="height"/>,
    /// scaled up when the image is smaller), with <paramref name="glow"/> added.
    /// </summary>
    public void Present(Texture2D image, int width, int height, BloomGlow? glow = null, bool smooth = true)
    {
        Raylib.BeginShaderMode(_shader);
        Rlgl.EnableShader(_shader.Id);
        Gl.Vec2(_texel, new Vector2(1f / image.Width, 1f / image.Height));
        Gl.Int(_smoothEdges, smooth ? 1 : 0);
        _glow.Set(_shader, glow);
        Raylib.DrawTexturePro(image, new Rectangle(0, 0, image.Width, -image.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}
