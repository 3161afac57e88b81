using Thrustline.Platform.Audio;

namespace Thrustline.Game.Content.Sound;

/// <summary>The short sounds of the bank.</summary>
internal static class SoundEffects
{
    /// <summary>1.5 s of soft rushing noise over a low rumble, with a gentle 10 Hz flutter; the
    /// end is cross-faded into the start so it loops without a seam.</summary>
    public static float[] JetpackLoop(int rate)
    {
        const double loop = 1.5, fade = 0.15;
        var t = new SynthTrack(loop + fade, rate, wrap: false);
        t.Noise(0, loop + fade, 0.7f, lowpassHz: 900, highpassHz: 90, attack: 0.001, release: 0.001);
        t.Noise(0, loop + fade, 1.6f, lowpassHz: 140, highpassHz: 30, attack: 0.001, release: 0.001);
        var raw = t.Samples;
        for (var i = 0; i < raw.Length; i++) raw[i] *= 0.85f + 0.15f * MathF.Sin(2 * MathF.PI * 10f * i / rate);
        var n = (int)(loop * rate);
        var f = raw.Length - n;
        var result = new float[n];
        Array.Copy(raw, result, n);
        for (var i = 0; i < f; i++)
        {
            var k = (float)i / f;
            result[i] = raw[i] * k + raw[n + i] * (1 - k);
        }
        Normalize(result, 0.6f);
        return result;
    }

    /// <summary>B5 then E6, bell-like (a sine with a quickly fading octave and a faint third partial).</summary>
    public static float[] CoinChime(int rate)
    {
        var t = new SynthTrack(0.65, rate, wrap: false);
        Bell(t, 0.0, 987.77, 0.55f, 0.12);
        Bell(t, 0.075, 1318.51, 0.7f, 0.22);
        t.Normalize(0.7f);
        return t.Samples;
    }

    /// <summary>50 ms: a high tick over a low knock, both gone in a few milliseconds.</summary>
    public static float[] ButtonClick(int rate)
    {
        var t = new SynthTrack(0.05, rate, wrap: false);
        t.Sine(0, 0.05, 2100, 0.5f, attack: 0.0005, decay: 0.004, release: 0.005);
        t.Sine(0, 0.05, 620, 0.6f, attack: 0.0008, decay: 0.01, release: 0.01);
        t.Noise(0, 0.01, 0.25f, lowpassHz: 5000, highpassHz: 800, attack: 0.0003, decay: 0.002);
        t.Normalize(0.6f);
        return t.Samples;
    }

    private static void Bell(SynthTrack t, double start, double freq, float amp, double decay)
    {
        var length = Math.Min(0.6, 0.65 - start);
        t.Sine(start, length, freq, amp, attack: 0.002, decay: decay, release: 0.05);
        t.Sine(start, length, freq * 2, amp * 0.3f, attack: 0.002, decay: decay * 0.4, release: 0.05);
        t.Sine(start, length, freq * 3.01, amp * 0.06f, attack: 0.002, decay: decay * 0.25, release: 0.05);
    }

    private static void Normalize(float[] s, float peak)
    {
        var max = 0f;
        foreach (var x in s) max = MathF.Max(max, MathF.Abs(x));
        if (max < 1e-9f) return;
        for (var i = 0; i < s.Length; i++) s[i] *= peak / max;
    }
}
