using System.Numerics;

namespace Thrustline.Platform.Audio;

/// <summary>
/// One clip being played by the mixer: a source's own sound, a source's one-shot, or a sound at
/// a point. A source voice reads its source's volume and pitch as it plays, so changes apply at once.
/// </summary>
internal sealed class Voice
{
    public AudioClip clip = null!;
    public AudioSource? source;
    public bool oneShot;
    public bool loop;
    public float volume = 1f;
    public float pitch = 1f;
    public Vector3? position;

    /// <summary>Read position in clip samples.</summary>
    public double cursor;

    public bool finished;

    /// <summary>Finished by reaching the clip's end (not by a stop).</summary>
    public bool reachedEnd;

    /// <summary>The voice's own gain at the end of the last mix, which the next mix glides from; below 0 before the first mix.</summary>
    public float lastGain = -1f;

    public float CurrentVolume => source != null ? (oneShot ? volume * source.volume : source.volume) : volume;

    public float CurrentPitch => source != null ? source.pitch : pitch;

    public bool Muted => source is { mute: true };

    public void Reset()
    {
        clip = null!;
        source = null;
        oneShot = false;
        loop = false;
        volume = 1f;
        pitch = 1f;
        position = null;
        cursor = 0;
        finished = false;
        reachedEnd = false;
        lastGain = -1f;
    }
}
