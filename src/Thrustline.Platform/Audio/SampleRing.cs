namespace Thrustline.Platform.Audio;

/// <summary>
/// Mixed samples handed from the thread that mixes them to the thread that plays them, without
/// locks or allocation: one producer writes, one consumer reads, each owning its own cursor.
/// A read that finds too few samples plays silence for the rest and counts it; the producer can
/// also have everything it has written so far faded out at once (a pause, the sound switched
/// off) without the two threads ever touching the same cursor.
/// </summary>
public sealed class SampleRing
{
    private readonly float[] _samples;
    private readonly int _mask;
    private readonly float _fadeStep;

    // Ever-growing positions; a slot is at position & _mask. Only the producer moves _written,
    // only the consumer _read.
    private long _written;
    private long _read;
    private long _muteUntil;

    // The consumer's own.
    private float _muteGain = 1f;
    private bool _lastHeard;
    private bool _dry;
    private bool _dropout;
    private long _underruns;
    private long _missing;

    /// <param name="capacity">Samples it can hold, rounded up to a power of two.</param>
    /// <param name="fadeSamples">Samples a mute fades over, so it does not click.</param>
    public SampleRing(int capacity, int fadeSamples = 128)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(capacity, 1 << 30);
        _samples = new float[(int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)capacity)];
        _mask = _samples.Length - 1;
        _fadeStep = 1f / Math.Max(1, fadeSamples);
    }

    public int Capacity => _samples.Length;

    /// <summary>Samples written and not yet read (exact on either side for its own cursor, a moment old for the other's).</summary>
    public int Count => (int)(Volatile.Read(ref _written) - Volatile.Read(ref _read));

    /// <summary>Room left for the producer.</summary>
    public int Free => _samples.Length - Count;

    /// <summary>Times the consumer ran dry while something was sounding (a run of short reads is one).</summary>
    public long Underruns => Interlocked.Read(ref _underruns);

    /// <summary>Samples of silence those underruns played.</summary>
    public long MissingSamples => Interlocked.Read(ref _missing);

    // ---- producer ---------------------------------------------------------------------

    /// <summary>Appends as many of <paramref name="samples"/> as there is room for; returns how many.</summary>
    public int Write(ReadOnlySpan<float> samples)
    {
        var w = _written;
        var n = Math.Min(samples.Length, _samples.Length - (int)(w - Volatile.Read(ref _read)));
        var at = (int)(w & _mask);
        var first = Math.Min(n, _samples.Length - at);
        samples[..first].CopyTo(_samples.AsSpan(at));
        samples[first..n].CopyTo(_samples);
        // Published only after the samples are in place.
        Volatile.Write(ref _written, w + n);
        return n;
    }

    /// <summary>Everything written so far is faded out and then played as silence; what is written next is heard as it is.</summary>
    public void MuteWritten() => Volatile.Write(ref _muteUntil, _written);

    // ---- consumer ---------------------------------------------------------------------

    /// <summary>Fills <paramref name="into"/>: the next samples, then silence if there are too few. Returns how many were samples.</summary>
    public int Read(Span<float> into)
    {
        var r = _read;
        var n = (int)Math.Min(into.Length, Volatile.Read(ref _written) - r);
        var at = (int)(r & _mask);
        var first = Math.Min(n, _samples.Length - at);
        _samples.AsSpan(at, first).CopyTo(into);
        _samples.AsSpan(0, n - first).CopyTo(into[first..]);
        Fade(into[..n], r);
        // The slots are given back only once they are copied out.
        Volatile.Write(ref _read, r + n);

        if (n > 0)
        {
            _dry = false;
            _lastHeard = into[n - 1] != 0f;
        }
        if (n == into.Length) return n;
        into[n..].Clear();
        if (!_dry)
        {
            // Running dry in silence is not heard; in the middle of a sound it is a dropout.
            _dry = true;
            _dropout = _lastHeard;
            if (_dropout) Interlocked.Increment(ref _underruns);
        }
        if (_dropout) Interlocked.Add(ref _missing, into.Length - n);
        return n;
    }

    private void Fade(Span<float> read, long from)
    {
        var mute = Volatile.Read(ref _muteUntil);
        var muted = (int)Math.Clamp(mute - from, 0, read.Length);
        for (var i = 0; i < muted; i++)
        {
            _muteGain = MathF.Max(0f, _muteGain - _fadeStep);
            read[i] *= _muteGain;
        }
        if (muted < read.Length) _muteGain = 1f;
    }
}
