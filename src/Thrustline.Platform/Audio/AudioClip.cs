namespace Thrustline.Platform.Audio;

/// <summary>A sound: mono samples from −1 to 1 at a sample rate. Clips are not changed once made.</summary>
public sealed class AudioClip
{
    private float[]? _samples;
    private readonly Task<float[]>? _making;
    private readonly int _count;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        CheckRate(sampleRate);
        this.name = name;
        _samples = samples;
        _count = samples.Length;
        frequency = sampleRate;
    }

    private AudioClip(string name, int sampleCount, int sampleRate, Task<float[]> making)
    {
        CheckRate(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        this.name = name;
        _count = sampleCount;
        _making = making;
        frequency = sampleRate;
    }

    /// <summary>
    /// A clip of a known length whose samples are made on a worker, started now: it can be
    /// handed out and played at once, and only the first read of its samples waits for them. A
    /// maker that throws or makes the wrong length is logged, and the clip is silent.
    /// </summary>
    public static AudioClip Deferred(string name, int sampleCount, int sampleRate, Func<float[]> make) =>
        new(name, sampleCount, sampleRate, Task.Run(make));

    private static void CheckRate(int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), $"A clip needs a positive sample rate, not {sampleRate}.");
    }

    public string name { get; }

    /// <summary>Samples per second.</summary>
    public int frequency { get; }

    public int samples => _count;

    /// <summary>Seconds.</summary>
    public float length => (float)_count / frequency;

    public ReadOnlySpan<float> data => raw;

    internal float[] raw => Volatile.Read(ref _samples) ?? Made();

    private float[] Made()
    {
        float[] made;
        try
        {
            made = _making!.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            Logging.Log.Error($"The sound {name} could not be made ({e.GetType().Name}: {e.Message}); it stays silent.");
            made = new float[_count];
        }
        if (made.Length != _count)
        {
            Logging.Log.Error($"The sound {name} came out {made.Length} samples long instead of {_count}; it stays silent.");
            made = new float[_count];
        }
        // Every reader waits for the same task and keeps the same array (a bad result's stand-in may be made twice, both silent).
        return Interlocked.CompareExchange(ref _samples, made, null) ?? made;
    }

    public override string ToString() => name;
}
