namespace Thrustline.Platform.Audio;

/// <summary>A sound: mono samples from −1 to 1 at a sample rate. Clips are not changed once made.</summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), $"A clip needs a positive sample rate, not {sampleRate}.");
        this.name = name;
        _samples = samples;
        frequency = sampleRate;
    }

    public string name { get; }

    /// <summary>Samples per second.</summary>
    public int frequency { get; }

    public int samples => _samples.Length;

    /// <summary>Seconds.</summary>
    public float length => (float)_samples.Length / frequency;

    public ReadOnlySpan<float> data => _samples;

    internal float[] raw => _samples;

    public override string ToString() => name;
}
