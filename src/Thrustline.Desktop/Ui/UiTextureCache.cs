/*
 * Maps each game texture to a Raylib texture it owns. Get uploads or refreshes the copy and stamps
 * it with the current frame number; EndFrame advances that number and unloads copies whose stamp
 * is too old. A returned handle is therefore good only while its source keeps being asked for, so
 * callers should call Get again for each draw.
 */
using Raylib_cs;
using GameTexture = Thrustline.Platform.Rendering.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Thrustline.Desktop.Ui;

/// <summary>
/// GPU copies of the textures the UI draws: uploaded on first use and again only when the
/// texture's version changes; a texture not drawn for a while is released.
/// </summary>
internal sealed class UiTextureCache
{
    private const int UnusedFramesBeforeRelease = 600;

    /// <summary>
    /// Keys compare by object identity, so two textures with equal content still get separate
    /// copies.
    /// </summary>
    private readonly Dictionary<GameTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<GameTexture> _stale = [];
    private int _frame;

    private sealed class Entry
    {
        public RlTexture texture;
        public int version;
        public int lastUsed;
    }

    public unsafe RlTexture Get(GameTexture source)
    {
        if (!_entries.TryGetValue(source, out var e))
        {
            e = new Entry { texture = Upload(source), version = source.version };
            _entries.Add(source, e);
        }
        else if (e.version != source.version)
        {
            // Pixels can be overwritten in place only at the same size; a resized source needs a
            // new GPU texture, and the old one is unloaded first.
            if (e.texture.Width == source.width && e.texture.Height == source.height)
            {
                fixed (byte* p = source.pixels) Raylib.UpdateTexture(e.texture, p);
            }
            else
            {
                Raylib.UnloadTexture(e.texture);
                e.texture = Upload(source);
            }
            e.version = source.version;
        }
        e.lastUsed = _frame;
        return e.texture;
    }

    /// <summary>Counts the frame and, now and then, releases textures no one has drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        // Ages are checked on every 60th frame only: a copy last used at frame 30 survives the
        // check at 600 (age 570) and goes at 660 (age 630).
        if (_frame % 60 != 0) return;
        _stale.Clear();
        foreach (var (key, e) in _entries)
        {
            if (_frame - e.lastUsed > UnusedFramesBeforeRelease) _stale.Add(key);
        }
        foreach (var key in _stale)
        {
            Raylib.UnloadTexture(_entries[key].texture);
            _entries.Remove(key);
        }
    }

    private static unsafe RlTexture Upload(GameTexture source)
    {
        RlTexture texture;
        fixed (byte* p = source.pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = source.width,
                Height = source.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, source.filterMode == Thrustline.Platform.Rendering.FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        return texture;
    }
}
