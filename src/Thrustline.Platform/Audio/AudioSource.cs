using System.Numerics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;

namespace Thrustline.Platform.Audio;

/// <summary>
/// Plays a clip from a scene object: once or looping, at a volume and pitch that can change while
/// it plays, plus any number of one-shot clips over it. A source is silent until played
/// (set <see cref="playOnAwake"/> to start it on enable); disabling or destroying it stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private Voice? _voice;
    private float _volume = 1f;
    private float _pitch = 1f;

    public AudioClip? clip { get; set; }

    public bool loop { get; set; }

    /// <summary>0 to 1.</summary>
    public float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed (and so how high it sounds), 0 to 3; 0 holds the sound silent where it is.</summary>
    public float pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 3f);
    }

    public bool mute { get; set; }

    public bool playOnAwake { get; set; }

    /// <summary>True from Play until Stop or, without loop, the clip's end.</summary>
    public bool isPlaying => _voice is { finished: false };

    /// <summary>Seconds into the clip.</summary>
    public float time => _voice is { finished: false } v ? (float)(v.cursor / v.clip.frequency) : 0f;

    /// <summary>Plays <see cref="clip"/> from its start (restarting it if it already plays).</summary>
    public void Play()
    {
        if (clip == null) return;
        if (!isActiveAndEnabled)
        {
            Log.Warning($"Can not play a disabled audio source ({gameObject.name}).");
            return;
        }
        var mixer = AudioMixer.Of(host);
        if (_voice != null) mixer.Stop(_voice);
        _voice = mixer.Start(this, clip);
    }

    public void Stop()
    {
        if (_voice == null) return;
        AudioMixer.Of(host).Stop(_voice);
        _voice = null;
    }

    /// <summary>Plays a clip once over this source's own sound, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null) return;
        if (!isActiveAndEnabled)
        {
            Log.Warning($"Can not play a disabled audio source ({gameObject.name}).");
            return;
        }
        AudioMixer.Of(host).OneShot(oneShot, volumeScale, this, null);
    }

    /// <summary>Plays a clip once at a point in the world, with no source object needed.</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip == null) return;
        AudioMixer.Current.OneShot(clip, volume, null, position);
    }

    internal void VoiceEnded(Voice v)
    {
        if (ReferenceEquals(_voice, v)) _voice = null;
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();
}
