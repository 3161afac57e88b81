using System.Numerics;
using Raylib_cs;

namespace Thrustline.Desktop.Rendering;

/// <summary>
/// Copies the finished half-float image to the screen, smoothing stair-stepped edges on the way:
/// where the brightness of the neighbours says an edge runs through a pixel, the pixel is blended
/// along the edge; the last bloom's glow is added on the way too, which saves a full-size pass. The
/// lighter smoothing (for frames that run slow) blends with the two near taps only: on a software
/// renderer the two far ones are a third of the pass's work, and without them long shallow edges
/// keep a little more of their steps.
/// Colours above 1 are clipped here, after bloom has used them.
/// </summary>
internal sealed class EdgeSmoothingPass : IDisposable
{
    // Each variant puts its switches in front: a software renderer would run both sides of a branch for every pixel.
    private const string Fragment = """
        in vec2 uv;
        uniform sampler2D texture0;
        uniform sampler2D glowTex;
        uniform vec2 texel;
        out vec4 finalColor;
        vec3 fetch(vec2 p) { return clamp(texture(texture0, p).rgb, 0.0, 1.0); }
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        // One texel, unfiltered: a quarter of a filtered tap's reads on a software renderer.
        vec3 at(ivec2 p) { return clamp(texelFetch(texture0, clamp(p, ivec2(0), textureSize(texture0, 0) - 1), 0).rgb, 0.0, 1.0); }

        vec3 smoothed()
        {
        #if SMOOTH
            // The texel under the pixel; its diagonal neighbours tell whether an edge runs through it.
            ivec2 p = ivec2(uv / texel);
        #if FULL_SIZE
            vec3 m = at(p);
        #else
            vec3 m = fetch(uv);
        #endif
            float nw = luma(at(p + ivec2(-1, -1)));
            float ne = luma(at(p + ivec2(1, -1)));
            float sw = luma(at(p + ivec2(-1, 1)));
            float se = luma(at(p + ivec2(1, 1)));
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
        #if LIGHT
            vec3 far = near;
        #else
            vec3 far = near * 0.5 + 0.25 * (fetch(uv - dir * 0.5) + fetch(uv + dir * 0.5));
        #endif
            float lf = luma(far);
            return (lf < lo || lf > hi) ? near : far;
        #else
            return fetch(uv);
        #endif
        }

        void main()
        {
            // The glow is smooth already: added after the smoothing, at the pixel.
        #if GLOW
            vec3 glow = texture(glowTex, uv).rgb;
        #else
            vec3 glow = vec3(0.0);
        #endif
            finalColor = vec4(clamp(smoothed() + glow, 0.0, 1.0), 1.0);
        }
        """;

    private readonly Variant?[] _variants = new Variant?[16];

    /// <summary>
    /// Draws <paramref name="image"/> over the whole current target (<paramref name="width"/> × <paramref name="height"/>,
    /// scaled up when the image is smaller), with <paramref name="glow"/> added.
    /// </summary>
    public void Present(Texture2D image, int width, int height, Texture2D? glow = null, bool smooth = true, bool light = false)
    {
        var fullSize = image.Width == width && image.Height == height;
        light &= smooth;
        var index = (smooth ? 1 : 0) | (glow != null ? 2 : 0) | (fullSize ? 4 : 0) | (light ? 8 : 0);
        var v = _variants[index] ??= new Variant(smooth, glow != null, fullSize, light);
        Raylib.BeginShaderMode(v.Shader);
        Rlgl.EnableShader(v.Shader.Id);
        Gl.Vec2(v.Texel, new Vector2(1f / image.Width, 1f / image.Height));
        if (glow is { } g) Raylib.SetShaderValueTexture(v.Shader, v.Glow, g);
        Raylib.DrawTexturePro(image, new Rectangle(0, 0, image.Width, -image.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Gl.FlushWithoutBlending();
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        foreach (var v in _variants)
            if (v != null) Raylib.UnloadShader(v.Shader);
    }

    private sealed class Variant
    {
        public Variant(bool smooth, bool glow, bool fullSize, bool light)
        {
            var switches = $"#version 330\n#define SMOOTH {(smooth ? 1 : 0)}\n#define GLOW {(glow ? 1 : 0)}\n#define FULL_SIZE {(fullSize ? 1 : 0)}\n#define LIGHT {(light ? 1 : 0)}\n";
            Shader = Gl.LoadShader("edge smoothing", BloomShaders.Vertex, switches + Fragment);
            Texel = Gl.Loc(Shader, "texel");
            Glow = Gl.Loc(Shader, "glowTex");
        }

        public Shader Shader { get; }

        public int Texel { get; }

        public int Glow { get; }
    }
}
