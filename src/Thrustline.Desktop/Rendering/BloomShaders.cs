namespace Thrustline.Desktop.Rendering;

/// <summary>
/// The GLSL of the bloom passes. Each draws a full-target quad through Raylib's batch. The fragment
/// shaders come without their version line: <see cref="Header"/> puts the variant's switches in
/// front, since a software renderer runs both sides of a branch for every pixel.
/// </summary>
internal static class BloomShaders
{
    public static string Header(bool highQuality, bool antiFlicker) =>
        $"#version 330\n#define HIGH_QUALITY {(highQuality ? 1 : 0)}\n#define ANTI_FLICKER {(antiFlicker ? 1 : 0)}\n";

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 uv;
        void main() { uv = vertexTexCoord; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string Filters = """
        in vec2 uv;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;

        vec3 fetch(vec2 p) { return texture(texture0, p).rgb; }
        float luma(vec3 c) { return dot(c, vec3(0.2126, 0.7152, 0.0722)); }

        // Four bilinear taps a texel out on the diagonals: a cheap 4x4 box.
        vec3 box4(vec2 p)
        {
            vec4 d = texel.xyxy * vec4(-1.0, -1.0, 1.0, 1.0);
            return (fetch(p + d.xy) + fetch(p + d.zy) + fetch(p + d.xw) + fetch(p + d.zw)) * 0.25;
        }

        // Thirteen taps in five overlapping boxes: smooth when halving, without the blockiness of a box.
        // With karis set, each box is weighted down by its brightness, so lone hot pixels cannot flicker.
        vec3 box13(sampler2D s, vec2 p, vec2 spacing, bool karis)
        {
            vec3 a = texture(s, p + spacing * vec2(-2.0, -2.0)).rgb, b = texture(s, p + spacing * vec2(0.0, -2.0)).rgb, c = texture(s, p + spacing * vec2(2.0, -2.0)).rgb;
            vec3 d = texture(s, p + spacing * vec2(-1.0, -1.0)).rgb, e = texture(s, p + spacing * vec2(1.0, -1.0)).rgb;
            vec3 f = texture(s, p + spacing * vec2(-2.0, 0.0)).rgb, g = texture(s, p).rgb, h = texture(s, p + spacing * vec2(2.0, 0.0)).rgb;
            vec3 i = texture(s, p + spacing * vec2(-1.0, 1.0)).rgb, j = texture(s, p + spacing * vec2(1.0, 1.0)).rgb;
            vec3 k = texture(s, p + spacing * vec2(-2.0, 2.0)).rgb, l = texture(s, p + spacing * vec2(0.0, 2.0)).rgb, m = texture(s, p + spacing * vec2(2.0, 2.0)).rgb;
            vec3 g0 = (d + e + i + j) * 0.25;
            vec3 g1 = (a + b + f + g) * 0.25;
            vec3 g2 = (b + c + g + h) * 0.25;
            vec3 g3 = (f + g + k + l) * 0.25;
            vec3 g4 = (g + h + l + m) * 0.25;
            vec4 w = vec4(0.125);
            float w0 = 0.5;
            if (karis)
            {
                w0 *= 1.0 / (1.0 + luma(g0));
                w *= vec4(1.0 / (1.0 + luma(g1)), 1.0 / (1.0 + luma(g2)), 1.0 / (1.0 + luma(g3)), 1.0 / (1.0 + luma(g4)));
            }
            return (g0 * w0 + g1 * w.x + g2 * w.y + g3 * w.z + g4 * w.w) / (w0 + w.x + w.y + w.z + w.w);
        }

        // A 3x3 tent: the smooth way back up.
        vec3 tent(vec2 p)
        {
            vec4 d = texel.xyxy * vec4(1.0, 1.0, -1.0, 0.0);
            vec3 s = fetch(p - d.xy) + fetch(p - d.wy) * 2.0 + fetch(p - d.zy);
            s += fetch(p + d.zw) * 2.0 + fetch(p) * 4.0 + fetch(p + d.xw) * 2.0;
            s += fetch(p + d.zy) + fetch(p + d.wy) * 2.0 + fetch(p + d.xy);
            return s * (1.0 / 16.0);
        }
        """;

    /// <summary>Keeps what is brighter than the threshold (with a soft knee) while shrinking the image to a quarter of its width and height.</summary>
    public const string Prefilter = Filters + """
        uniform float threshold;
        uniform float knee;
        // The source's colours were stored divided by this.
        uniform float glowRange;
        void main()
        {
        #if HIGH_QUALITY
            vec3 c = box13(texture0, uv, texel, ANTI_FLICKER != 0);
        #else
            vec3 c = box4(uv);
        #if ANTI_FLICKER
            c /= 1.0 + luma(c) * 0.25;
        #endif
        #endif
            c *= glowRange;
            float br = max(c.r, max(c.g, c.b));
            float soft = clamp(br - threshold + knee, 0.0, 2.0 * knee);
            soft = soft * soft / (4.0 * knee + 1e-5);
            c *= max(soft, br - threshold) / max(br, 1e-5);
            finalColor = vec4(max(c, vec3(0.0)), 1.0);
        }
        """;

    public const string Downsample = Filters + """
        void main()
        {
        #if HIGH_QUALITY
            finalColor = vec4(box13(texture0, uv, texel, false), 1.0);
        #else
            finalColor = vec4(box4(uv), 1.0);
        #endif
        }
        """;

    /// <summary>Enlarges the smaller level and adds the level of this size on top.</summary>
    public const string Upsample = Filters + """
        uniform sampler2D baseTex;
        void main()
        {
        #if HIGH_QUALITY
            vec3 up = tent(uv);
        #else
            vec3 up = box4(uv);
        #endif
            finalColor = vec4(up + texture(baseTex, uv).rgb, 1.0);
        }
        """;

    /// <summary>
    /// A bloom's glow at a point, from its three levels; the coarsest is read with four taps half a
    /// texel out, which smooths the blocks a single bilinear tap would show at full size. With
    /// COARSE_FROM_MID the coarsest level is not an image of its own: it is worked out here from the
    /// middle one, thirteen taps one and a half of its texels apart, which blurs about as far as a
    /// halving and the smoothed read of it would (a race's frame comes out within 5 levels of it),
    /// without a pass for it: a pass costs a software renderer far more than the taps.
    /// </summary>
    public const string GlowAt = """
        uniform sampler2D fineTex;
        uniform sampler2D midTex;
        uniform sampler2D coarseTex;
        uniform vec3 glowIntensity;
        uniform vec2 coarseTexel;
        uniform vec2 midTexel;
        vec3 glowAt(vec2 p)
        {
        #if COARSE_FROM_MID
            vec3 c = box13(midTex, p, midTexel * 1.5, false) * glowIntensity.z;
        #else
            vec4 d = coarseTexel.xyxy * vec4(-0.5, -0.5, 0.5, 0.5);
            vec3 c = (texture(coarseTex, p + d.xy).rgb + texture(coarseTex, p + d.zy).rgb + texture(coarseTex, p + d.xw).rgb + texture(coarseTex, p + d.zw).rgb) * (0.25 * glowIntensity.z);
        #endif
            return texture(fineTex, p).rgb * glowIntensity.x + texture(midTex, p).rgb * glowIntensity.y + c;
        }
        """;

    /// <summary>
    /// The image with its glow, into both images of a split target (the second is dropped
    /// otherwise). Opaque, so what the target held before cannot show through.
    /// </summary>
    public const string Combine = Filters + "\n#define COARSE_FROM_MID 0\n" + GlowAt + """
        uniform sampler2D glowSourceTex;
        uniform float glowRange;
        layout(location = 1) out vec4 glowSource;
        void main()
        {
            vec3 glow = glowAt(uv);
            finalColor = vec4(texture(texture0, uv).rgb + glow, 1.0);
            glowSource = vec4(texture(glowSourceTex, uv).rgb + glow / glowRange, 1.0);
        }
        """;

    /// <summary>The three levels added into one image at the finest level's size, for the full-size pass to read with one tap.</summary>
    public static string Gather(bool coarseFromMid) => Filters + $"\n#define COARSE_FROM_MID {(coarseFromMid ? 1 : 0)}\n" + GlowAt + """
        void main() { finalColor = vec4(glowAt(uv), 1.0); }
        """;
}
