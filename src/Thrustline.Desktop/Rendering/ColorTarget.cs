using Raylib_cs;
using Thrustline.Platform.Logging;

namespace Thrustline.Desktop.Rendering;

/// <summary>
/// An off-screen image to draw into: half-float colour, so lit and emissive colours can go above 1
/// and glow under bloom; optionally with a depth buffer for 3D. Falls back to 8-bit colour (one
/// warning) where the GPU has no half floats.
/// </summary>
internal sealed unsafe class ColorTarget : IDisposable
{
    private static bool _warned;

    public ColorTarget(int width, int height, bool depth)
    {
        Width = width;
        Height = height;
        Target = LoadHalfFloat(width, height, depth) ?? Fallback(width, height);
        Raylib.SetTextureFilter(Target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(Target.Texture, TextureWrap.Clamp);
    }

    public RenderTexture2D Target { get; }

    public Texture2D Texture => Target.Texture;

    public int Width { get; }

    public int Height { get; }

    private static RenderTexture2D? LoadHalfFloat(int w, int h, bool depth)
    {
        var fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return null;
        Rlgl.EnableFramebuffer(fbo);
        var color = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR16G16B16A16, 1);
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        uint depthId = 0;
        if (depth)
        {
            depthId = Rlgl.LoadTextureDepth(w, h, true);
            Rlgl.FramebufferAttach(fbo, depthId, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        }
        var complete = color != 0 && Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            if (color != 0) Rlgl.UnloadTexture(color);
            Rlgl.UnloadFramebuffer(fbo);
            return null;
        }
        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = color, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR16G16B16A16 },
            Depth = new Texture2D { Id = depthId, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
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

    public void Dispose() => Raylib.UnloadRenderTexture(Target);
}
