using Thrustline.Platform.Core;

namespace Thrustline.Platform.Audio;

/// <summary>The running host's ears: one volume over everything heard, and a pause.</summary>
public static class AudioListener
{
    private static AudioMixer Mixer => AudioMixer.Of(GameHost.Current ?? throw new InvalidOperationException("No GameHost is running."));

    /// <summary>0 is silence, 1 full volume. Kept across scene loads.</summary>
    public static float volume
    {
        get => Mixer.listenerVolume;
        set => Mixer.listenerVolume = value;
    }

    public static bool pause
    {
        get => Mixer.paused;
        set => Mixer.paused = value;
    }
}
