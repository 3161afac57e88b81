using System.Numerics;
using Raylib_cs;

namespace Thrustline.Desktop.Rendering;

/// <summary>
/// A bloom's glow, to be added to its image: a fine (quarter-size), a middle (eighth-size) and a
/// coarse (sixteenth-size, holding the wider levels) image, each at its intensity. With
/// <paramref name="CoarseFromMid"/> the coarse level was left for the reader to work out from the middle one.
/// </summary>
internal readonly record struct BloomGlow(Texture2D Fine, Texture2D Mid, Texture2D Coarse, Vector3 Intensity, bool CoarseFromMid = false)
{
    /// <summary>The uniforms of <see cref="BloomShaders.GlowAt"/> in one shader.</summary>
    public readonly struct Uniforms(Shader shader)
    {
        private readonly int _fine = Gl.Loc(shader, "fineTex"), _mid = Gl.Loc(shader, "midTex"), _coarse = Gl.Loc(shader, "coarseTex");
        private readonly int _intensity = Gl.Loc(shader, "glowIntensity"), _coarseTexel = Gl.Loc(shader, "coarseTexel"), _midTexel = Gl.Loc(shader, "midTexel");

        /// <summary>Points the shader at <paramref name="glow"/>, or at no glow.</summary>
        public void Set(Shader shader, BloomGlow? glow)
        {
            Gl.Vec3(_intensity, glow?.Intensity ?? Vector3.Zero);
            if (glow is not { } g) return;
            Raylib.SetShaderValueTexture(shader, _fine, g.Fine);
            Raylib.SetShaderValueTexture(shader, _mid, g.Mid);
            Raylib.SetShaderValueTexture(shader, _coarse, g.Coarse);
            Gl.Vec2(_coarseTexel, new Vector2(1f / g.Coarse.Width, 1f / g.Coarse.Height));
            Gl.Vec2(_midTexel, new Vector2(1f / g.Mid.Width, 1f / g.Mid.Height));
        }
    }
}
