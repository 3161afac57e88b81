using Raylib_cs;
using Thrustline.Platform.Logging;

namespace Thrustline.Desktop.Rendering;

/// <summary>
/// An off-screen image to draw into: half-float colour, so lit and emissive colours can go above 1
/// and glow under bloom; optionally with a depth buffer for 3D. Falls back to 8-bit colour (one
/// warning) where the GPU has no half floats.
/// A split target (for 3D views, with depth) holds two 8-bit images instead: the colours as they
/// will be shown (clipped at 1), and the same colours divided by <see cref="SplitGlowRange"/> for
/// bloom to read. A software renderer reads and writes 8-bit images far faster than half floats,
/// and only bloom needs what lies above 1.
/// </summary>
internal sealed unsafe class ColorTarget : IDisposable
{
    private static bool _warned;

    /// <param name="split">Two 8-bit images and a depth buffer (see above), where the GPU can draw into both at once; else as if not asked.</param>
    public ColorTarget(int width, int height, bool depth, bool split = false)
    {
        Width = width;
        Height = height;
        if (split && Load(width, height, PixelFormat.UncompressedR8G8B8A8, depth: true, glow: true) is { } s)
        {
            (Target, GlowSource) = s;
            GlowRange = SplitGlowRange;
        }
        else
        {
            Target = Load(width, height, PixelFormat.UncompressedR16G16B16A16, depth, glow: false)?.Target ?? Fallback(width, height);
            GlowSource = Target.Texture;
        }
        Raylib.SetTextureFilter(Target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(Target.Texture, TextureWrap.Clamp);
    }

    /// <summary>The brightest colour a split target keeps for bloom: a lit coin with its glow and highlight stays under it.</summary>
    public const float SplitGlowRange = 4f;

    /// <summary>What bloom reads: the colours divided by <see cref="GlowRange"/> (the colour image itself when not split).</summary>
    public Texture2D GlowSource { get; }

    /// <summary>What the glow source's colours are divided by: 1, or <see cref="SplitGlowRange"/> for a split target.</summary>
    public float GlowRange { get; } = 1f;

    public RenderTexture2D Target { get; }

    public Texture2D Texture => Target.Texture;

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// A framebuffer with one colour image of <paramref name="format"/> (and a second beside it when
    /// <paramref name="glow"/>), and a depth buffer when asked; none where the GPU cannot make it complete.
    /// </summary>
    private static (RenderTexture2D Target, Texture2D Glow)? Load(int w, int h, PixelFormat format, bool depth, bool glow)
    {
        var fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return null;
        Rlgl.EnableFramebuffer(fbo);
        var color = Rlgl.LoadTexture(null, w, h, format, 1);
        var second = glow ? Rlgl.LoadTexture(null, w, h, format, 1) : 0;
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (glow) Rlgl.FramebufferAttach(fbo, second, FramebufferAttachType.ColorChannel1, FramebufferAttachTextureType.Texture2D, 0);
        uint depthId = 0;
        if (depth)
        {
            depthId = Rlgl.LoadTextureDepth(w, h, true);
            Rlgl.FramebufferAttach(fbo, depthId, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        }
        if (glow)
        {
            // Attaching leaves no framebuffer bound; the draw buffers are the framebuffer's own state.
            Rlgl.EnableFramebuffer(fbo);
            Rlgl.ActiveDrawBuffers(2);
        }
        var complete = color != 0 && (!glow || second != 0) && Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            if (color != 0) Rlgl.UnloadTexture(color);
            if (second != 0) Rlgl.UnloadTexture(second);
            Rlgl.UnloadFramebuffer(fbo);
            return null;
        }
        var target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = color, Width = w, Height = h, Mipmaps = 1, Format = format },
            Depth = new Texture2D { Id = depthId, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        var glowTexture = glow ? new Texture2D { Id = second, Width = w, Height = h, Mipmaps = 1, Format = format } : target.Texture;
        if (glow)
        {
            Raylib.SetTextureFilter(glowTexture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(glowTexture, TextureWrap.Clamp);
        }
        return (target, glowTexture);
    }

    private static RenderTexture2D Fallback(int w, int h)
    {
        if (!_warned)
        {
            _warned = true;
            Log.Warning("This GPU cannot draw into half-float images; bright colours are clipped before bloom.");
        }
        return Raylib.LoadRenderTexture(w, h);
    }

    public void Dispose()
    {
        if (GlowSource.Id != Target.Texture.Id) Rlgl.UnloadTexture(GlowSource.Id);
        Raylib.UnloadRenderTexture(Target);
    }
}
