namespace Thrustline.Platform.Audio;

/// <summary>
/// The output without a sound device: it mixes each frame's samples like a device would (so
/// clips end and sources stop on time), keeps how loud they were, and records every play, stop
/// and one-shot, for tests and headless runs.
/// </summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    /// <summary>The most events kept; older ones are dropped in a long run.</summary>
    public const int MaxEvents = 4096;

    // Full size from the start: growing it mid-race would make a coin chime allocate.
    private readonly List<AudioEvent> _events = new(MaxEvents);
    private float[] _buffer = new float[1024];
    private AudioMixer? _mixer;
    private double _carry;

    /// <summary>Nobody listens to this output, so it mixes at a low rate: clips still end and
    /// sources still stop on time, and the mix costs a headless frame little.</summary>
    public const int DefaultSampleRate = 8000;

    public RecordingAudioOutput(int sampleRate = DefaultSampleRate) => SampleRate = sampleRate;

    public int SampleRate { get; }

    public IReadOnlyList<AudioEvent> Events => _events;

    /// <summary>Loudest sample of the last frame's mix.</summary>
    public float LastPeak { get; private set; }

    /// <summary>Loudest sample since the start (or the last <see cref="Clear"/>).</summary>
    public float MaxPeak { get; private set; }

    public long SamplesMixed { get; private set; }

    public void Start(AudioMixer mixer) => _mixer = mixer;

    public void Update(float frameSeconds)
    {
        if (_mixer == null) return;
        _carry += Math.Max(0f, frameSeconds) * SampleRate;
        var n = (int)_carry;
        _carry -= n;
        if (n > _buffer.Length) _buffer = new float[Math.Max(n, _buffer.Length * 2)];
        var span = _buffer.AsSpan(0, n);
        _mixer.Mix(span);
        var peak = 0f;
        foreach (var s in span) peak = MathF.Max(peak, MathF.Abs(s));
        LastPeak = peak;
        MaxPeak = MathF.Max(MaxPeak, peak);
        SamplesMixed += n;
    }

    public void Note(in AudioEvent e)
    {
        if (_events.Count >= MaxEvents) _events.RemoveRange(0, MaxEvents / 2);
        _events.Add(e);
    }

    public void Clear()
    {
        _events.Clear();
        LastPeak = 0f;
        MaxPeak = 0f;
    }

    public void Dispose() { }
}
