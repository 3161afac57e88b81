using Thrustline.Platform.Rendering;

namespace Thrustline.PromoServer;

/// <summary>
/// Draws the sample creatives: one banner-like image per made-up game, a diagonal two-colour
/// field with a badge, so each game is told apart at a glance. Deterministic, so the committed
/// files can be drawn again byte for byte.
/// </summary>
public static class CreativeArt
{
    public const int Size = 256;

    public static readonly (string File, Color From, Color To, Color Badge)[] Creatives =
    [
        ("orbit-hopper-1.png", new(0.10f, 0.12f, 0.45f), new(0.55f, 0.20f, 0.70f), new(1.00f, 0.85f, 0.20f)),
        ("orbit-hopper-2.png", new(0.05f, 0.05f, 0.20f), new(0.20f, 0.50f, 0.90f), new(1.00f, 0.60f, 0.10f)),
        ("tidal-tiles-1.png", new(0.00f, 0.40f, 0.55f), new(0.30f, 0.85f, 0.80f), new(1.00f, 1.00f, 1.00f)),
        ("lantern-quest-1.png", new(0.30f, 0.08f, 0.02f), new(0.95f, 0.55f, 0.10f), new(1.00f, 0.95f, 0.60f)),
        ("lantern-quest-2.png", new(0.15f, 0.02f, 0.10f), new(0.80f, 0.25f, 0.20f), new(1.00f, 0.90f, 0.30f)),
        ("pebble-golf-1.png", new(0.10f, 0.35f, 0.10f), new(0.55f, 0.80f, 0.30f), new(0.95f, 0.95f, 0.95f)),
    ];

    public static Texture2D Draw(Color from, Color to, Color badge)
    {
        var tex = new Texture2D(Size, Size, "creative");
        const float centre = Size / 2f, radius = Size * 0.28f;
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var t = (x + y) / (2f * (Size - 1));
                var c = Color.Lerp(from, to, t);
                var dx = x - centre;
                var dy = y - centre;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                if (d < radius) c = Color.Lerp(badge, c, MathF.Max(0, (d - radius + 6) / 6));
                tex.SetPixel(x, y, c);
            }
        return tex;
    }

    /// <summary>Writes every creative under <paramref name="root"/>/wp-content/creatives/images.</summary>
    public static IEnumerable<string> WriteAll(string root)
    {
        var folder = Path.Combine(root, "wp-content", "creatives", "images");
        Directory.CreateDirectory(folder);
        foreach (var (file, from, to, badge) in Creatives)
        {
            var path = Path.Combine(folder, file);
            File.WriteAllBytes(path, PngEncoder.Encode(Draw(from, to, badge)));
            yield return path;
        }
    }
}
