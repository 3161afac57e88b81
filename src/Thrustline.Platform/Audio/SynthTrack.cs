namespace Thrustline.Platform.Audio;

/// <summary>
/// A buffer that sounds are added into: sines with a simple envelope, pitch sweeps and filtered
/// noise. A looping track wraps every note's tail round to its start, so the loop has no seam.
/// Noise comes from a fixed seed: the same track is made every time.
/// </summary>
public sealed class SynthTrack
{
    private readonly float[] _buffer;
    private readonly bool _wrap;
    private uint _noise = 0x2545F491u;

    public SynthTrack(double seconds, int rate, bool wrap)
    {
        Rate = rate;
        _wrap = wrap;
        _buffer = new float[SampleCount(seconds, rate)];
    }

    /// <summary>How many samples a track of <paramref name="seconds"/> holds.</summary>
    public static int SampleCount(double seconds, int rate) => (int)Math.Round(seconds * rate);

    public int Rate { get; }

    public int Length => _buffer.Length;

    /// <summary>A sine from <paramref name="start"/> for <paramref name="length"/> seconds: linear attack,
    /// exponential decay with time constant <paramref name="decay"/> (0 = none), linear release at the end.</summary>
    public void Sine(double start, double length, double freq, float amp, double attack = 0.005, double decay = 0, double release = 0.02)
    {
        var n = (int)(length * Rate);
        if (n <= 0 || freq <= 0 || freq >= Rate / 2.0) return;
        var first = (int)Math.Round(start * Rate);
        var w = 2 * Math.PI * freq / Rate;
        var k = 2 * Math.Cos(w);
        // Two past values of sin(w·n) starting at phase 0; each step is one multiply-add.
        double y1 = Math.Sin(-w), y2 = Math.Sin(-2 * w);
        var env = new Envelope(n, Rate, attack, decay, release);
        for (var i = 0; i < n; i++)
        {
            var y = k * y1 - y2;
            y2 = y1;
            y1 = y;
            Add(first + i, (float)y * amp * env.Next());
        }
    }

    /// <summary>A sine whose pitch falls exponentially from <paramref name="from"/> to <paramref name="to"/> Hz (a drum's thump).</summary>
    public void Sweep(double start, double length, double from, double to, float amp, double decay)
    {
        var n = (int)(length * Rate);
        var first = (int)Math.Round(start * Rate);
        var env = new Envelope(n, Rate, 0.002, decay, 0.01);
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / n;
            var f = from * Math.Pow(to / from, Math.Min(1, t * 3));
            phase += 2 * Math.PI * f / Rate;
            Add(first + i, (float)Math.Sin(phase) * amp * env.Next());
        }
    }

    /// <summary>Noise through a two-pole low-pass (two one-pole stages, so it rolls off gently rather than hissing)
    /// and a one-pole high-pass, with the same envelope as <see cref="Sine"/>.</summary>
    public void Noise(double start, double length, float amp, double lowpassHz, double highpassHz, double attack = 0.002, double decay = 0, double release = 0.01)
    {
        var n = (int)(length * Rate);
        var first = (int)Math.Round(start * Rate);
        var lp = 1 - Math.Exp(-2 * Math.PI * lowpassHz / Rate);
        var hp = 1 - Math.Exp(-2 * Math.PI * highpassHz / Rate);
        double soft = 0, low = 0, floor = 0;
        var env = new Envelope(n, Rate, attack, decay, release);
        for (var i = 0; i < n; i++)
        {
            soft += (NextNoise() - soft) * lp;
            low += (soft - low) * lp;
            floor += (low - floor) * hp;
            Add(first + i, (float)(low - floor) * amp * env.Next());
        }
    }

    /// <summary>Scales the track so its loudest sample is <paramref name="peak"/>.</summary>
    public void Normalize(float peak)
    {
        var max = 0f;
        foreach (var s in _buffer) max = MathF.Max(max, MathF.Abs(s));
        if (max < 1e-9f) return;
        var k = peak / max;
        for (var i = 0; i < _buffer.Length; i++) _buffer[i] *= k;
    }

    public float[] Samples => _buffer;

    private void Add(int index, float value)
    {
        if (_wrap) index %= _buffer.Length;
        else if (index >= _buffer.Length) return;
        if (index >= 0) _buffer[index] += value;
    }

    private double NextNoise()
    {
        var x = _noise;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _noise = x;
        return x / (double)uint.MaxValue * 2 - 1;
    }

    private struct Envelope(int length, int rate, double attack, double decay, double release)
    {
        private readonly int _attack = Math.Max(1, (int)(attack * rate));
        private readonly int _release = Math.Max(1, (int)(release * rate));
        private readonly double _fall = decay > 0 ? Math.Exp(-1.0 / (decay * rate)) : 1.0;
        private double _level = 1.0;
        private int _i;

        public float Next()
        {
            var i = _i++;
            var a = i < _attack ? (double)i / _attack : 1.0;
            var r = length - i < _release ? (double)(length - i) / _release : 1.0;
            var v = _level * a * r;
            _level *= _fall;
            return (float)v;
        }
    }
}
