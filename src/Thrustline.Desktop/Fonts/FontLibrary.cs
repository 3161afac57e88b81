using System.Diagnostics;
using Raylib_cs;
using Thrustline.Platform.Logging;

namespace Thrustline.Desktop.Fonts;

/// <summary>
/// The UI's font: a TrueType font found on the system (a few well-known files, then fontconfig),
/// rasterised at a ladder of pixel sizes on first use, so text is drawn from glyphs made at or
/// just above its size and stays sharp from small labels to titles. Without a usable file the
/// built-in font is used, with one warning.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    /// <summary>The sizes glyphs are made at; a request picks the first at or above it.</summary>
    public static readonly int[] Sizes = [12, 14, 16, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 128, 160];

    private static readonly string[] RegularPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/Library/Fonts/Arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    private static readonly string[] BoldPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    ];

    private static readonly int[] Codepoints = MakeCodepoints();

    private readonly Face _regular;
    private readonly Face _bold;
    private bool _warned;

    public FontLibrary()
    {
        _regular = new Face(Find(RegularPaths, "sans"));
        _bold = new Face(Find(BoldPaths, "sans:bold"));
        if (_bold.Path == null) _bold = _regular;
    }

    /// <summary>The file regular text comes from, or none for the built-in font.</summary>
    public string? RegularPath => _regular.Path;

    public string? BoldPath => _bold.Path;

    /// <summary>A font made for text of <paramref name="px"/> pixels (draw it at that size).</summary>
    public Font ForPixelSize(int px) => Get(_regular, px);

    public Font BoldForPixelSize(int px) => Get(_bold, px);

    private Font Get(Face face, int px)
    {
        var slot = SlotFor(px);
        var font = face.Loaded[slot];
        if (font.HasValue) return font.Value;
        var made = Load(face, Sizes[slot]);
        face.Loaded[slot] = made;
        return made;
    }

    /// <summary>The ladder step for a pixel size: the first size at or above it, or the top one.</summary>
    public static int SlotFor(int px)
    {
        for (var i = 0; i < Sizes.Length; i++)
        {
            if (Sizes[i] >= px) return i;
        }
        return Sizes.Length - 1;
    }

    private Font Load(Face face, int size)
    {
        if (face.Path != null)
        {
            var font = Raylib.LoadFontEx(face.Path, size, Codepoints, Codepoints.Length);
            if (Raylib.IsFontValid(font) && font.GlyphCount > 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                face.Owned.Add(font);
                return font;
            }
            Log.Warning($"Font {face.Path} could not be loaded; trying without it.");
            face.Path = null;
        }
        if (!_warned)
        {
            _warned = true;
            Log.Warning("No TrueType font found on this system; text uses the built-in font.");
        }
        return Raylib.GetFontDefault();
    }

    private static string? Find(string[] candidates, string pattern)
    {
        foreach (var p in candidates)
        {
            if (File.Exists(p)) return p;
        }
        return FontConfig(pattern);
    }

    /// <summary>Asks fontconfig for a file (no shell; the pattern is a fixed argument).</summary>
    private static string? FontConfig(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("--format=%{file}");
            start.ArgumentList.Add(pattern);
            using var p = Process.Start(start);
            if (p == null) return null;
            var file = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(2000)) p.Kill();
            var ext = Path.GetExtension(file).ToLowerInvariant();
            return File.Exists(file) && ext is ".ttf" or ".otf" ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <summary>Printable ASCII, Latin-1, and the typographic marks a UI writes.</summary>
    private static int[] MakeCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2192, 0x2713, 0x2715, 0x25B6]);
        return [.. list];
    }

    public void Dispose()
    {
        foreach (var f in _regular.Owned) Raylib.UnloadFont(f);
        if (!ReferenceEquals(_bold, _regular))
        {
            foreach (var f in _bold.Owned) Raylib.UnloadFont(f);
        }
        _regular.Owned.Clear();
        _bold.Owned.Clear();
    }

    private sealed class Face(string? path)
    {
        public string? Path = path;
        public readonly Font?[] Loaded = new Font?[Sizes.Length];
        public readonly List<Font> Owned = [];
    }
}
