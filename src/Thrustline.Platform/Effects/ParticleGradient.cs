using Thrustline.Platform.Rendering;

namespace Thrustline.Platform.Effects;

/// <summary>A colour over a particle's life: keys at times from 0 (born) to 1 (gone), blended between.</summary>
public sealed class ParticleGradient
{
    private readonly (float Time, Color Color)[] _keys;

    /// <summary>Keys in any order; times are clamped to [0, 1].</summary>
    public ParticleGradient(params (float time, Color color)[] keys)
    {
        if (keys.Length == 0) keys = [(0f, Color.white)];
        _keys = new (float, Color)[keys.Length];
        for (var i = 0; i < keys.Length; i++) _keys[i] = (Math.Clamp(keys[i].time, 0f, 1f), keys[i].color);
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>One colour from birth to end.</summary>
    public static ParticleGradient Constant(Color c) => new((0f, c));

    /// <summary>From one colour to another.</summary>
    public static ParticleGradient Between(Color from, Color to) => new((0f, from), (1f, to));

    public Color Evaluate(float t)
    {
        var keys = _keys;
        if (t <= keys[0].Time) return keys[0].Color;
        for (var i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].Time) continue;
            var (t0, c0) = keys[i - 1];
            var (t1, c1) = keys[i];
            return Color.Lerp(c0, c1, t1 > t0 ? (t - t0) / (t1 - t0) : 1f);
        }
        return keys[^1].Color;
    }
}
