/*
 * Keeps one GPU copy per source texture, made or refreshed when a draw asks for it. Lookups stamp
 * the entry with a frame counter that only EndFrame advances, so EndFrame must run once per frame
 * for ages to mean anything. Returned handles stay owned here and die on eviction or Dispose, so
 * callers should ask again each frame.
 */
using Raylib_cs;
using Texture2D = Thrustline.Platform.Rendering.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Thrustline.Desktop.Rendering;

/// <summary>Uploads textures on first use and again after <see cref="Texture2D.Apply"/>; frees the ones unused for a while.</summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    private const int EvictAfterFrames = 600;

    /// <summary>
    /// Keyed by object identity, so two textures with equal contents get separate copies.
    /// </summary>
    private readonly Dictionary<Texture2D, Entry> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture2D> _stale = [];
    private int _frame;

    /// <summary>The GPU id of the texture; 0 for none.</summary>
    public uint Get(Texture2D? texture) => texture == null ? 0 : GetTexture(texture).Id;

    public RlTexture GetTexture(Texture2D texture)
    {
        if (!_textures.TryGetValue(texture, out var e))
        {
            e = new Entry { texture = Upload(texture), version = texture.version };
            _textures.Add(texture, e);
        }
        else if (e.version != texture.version)
        {
            // Overwrites the pixels in place, so the id, filter and wrap set by Upload stay.
            fixed (byte* p = texture.pixels) Raylib.UpdateTexture(e.texture, p);
            e.version = texture.version;
        }
        e.lastUsedFrame = _frame;
        return e.texture;
    }

    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        _stale.Clear();
        foreach (var (t, e) in _textures)
        {
            // Checked every 120 frames: a texture last used at frame 119 has age 601 at frame 720
            // and goes then, one used at 120 waits until 840.
            if (_frame - e.lastUsedFrame > EvictAfterFrames) _stale.Add(t);
        }
        foreach (var t in _stale)
        {
            Raylib.UnloadTexture(_textures[t].texture);
            _textures.Remove(t);
        }
    }

    private static RlTexture Upload(Texture2D t)
    {
        RlTexture tex;
        fixed (byte* p = t.pixels)
        {
            // Borrows the pinned managed pixels, so this image must not be passed to UnloadImage.
            var image = new Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(tex, t.filterMode == Platform.Rendering.FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        return tex;
    }

    public void Dispose()
    {
        foreach (var e in _textures.Values) Raylib.UnloadTexture(e.texture);
        _textures.Clear();
    }

    private sealed class Entry
    {
        public RlTexture texture;
        public int version;
        public int lastUsedFrame;
    }
}
