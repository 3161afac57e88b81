namespace Thrustline.Platform.Audio;

/// <summary>
/// Where the mixed sound goes: a sound device, or a recording of what would be heard. The
/// mixer calls <see cref="Update"/> once at the end of every frame on the main thread; the
/// output pulls as many samples from <see cref="AudioMixer.Mix"/> as it needs.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Samples per second the output wants.</summary>
    int SampleRate { get; }

    /// <summary>Called once when the output is attached to a mixer.</summary>
    void Start(AudioMixer mixer);

    /// <summary>Pulls the samples due since the last frame (<paramref name="frameSeconds"/> of real time).</summary>
    void Update(float frameSeconds);

    /// <summary>Told of every play, stop and one-shot (a recording keeps them; a device ignores them).</summary>
    void Note(in AudioEvent e);
}
