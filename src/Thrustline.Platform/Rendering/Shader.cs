using System.Collections.Concurrent;

namespace Thrustline.Platform.Rendering;

/// <summary>Material property names as numbers: look a name up once, then set by number.</summary>
public static class Shader
{
    private static readonly ConcurrentDictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static int _next;

    /// <summary>The base colour, "_Color".</summary>
    public static readonly int ColorId = PropertyToID("_Color");

    /// <summary>The emitted colour, "_EmissionColor"; added on top of the lighting and the source of glow.</summary>
    public static readonly int EmissionColorId = PropertyToID("_EmissionColor");

    /// <summary>The texture, "_MainTex".</summary>
    public static readonly int MainTexId = PropertyToID("_MainTex");

    public static int PropertyToID(string name) => Ids.GetOrAdd(name, static _ => Interlocked.Increment(ref _next));
}
