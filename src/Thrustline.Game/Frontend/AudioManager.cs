using System.Numerics;
using Thrustline.Platform.Audio;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Rendering;

namespace Thrustline.Game.Frontend;

/// <summary>The sounds the front end asks for by name.</summary>
public enum AudioClips
{
    Button = 0,
    MainMenu = 1,
    GamePlay = 2,
    Coin = 3,
}

/// <summary>
/// Music and the front end's sound effects. The clips and sources come from the scene; the
/// scene's instance registers in <see cref="am"/> (a new scene's takes over from a destroyed one).
/// </summary>
public sealed class AudioManager : Behaviour
{
    private const float MusicVolume = 0.5f;

    // One per thread, as the current host is: hosts on other threads run levels of their own.
    [ThreadStatic] private static Registered<AudioManager> _am;

    /// <summary>The registered instance, or none.</summary>
    public static AudioManager? am => _am.Value;

    public AudioClip? buttonClickAudio;
    public AudioClip? gamePlayAudio;
    public AudioClip? mainMenuAudio;

    /// <summary>Plays the music.</summary>
    public AudioSource? audioSource;

    /// <summary>Plays the coin sound; its clip is set on the source in the scene.</summary>
    public AudioSource? coinAudioSource;

    protected override void Awake() => _am.TryRegister(this);

    public void PlayAudio(AudioClips clip)
    {
        switch (clip)
        {
            case AudioClips.Button:
                // A one-shot of its own, so a click never cuts the music.
                AudioSource.PlayClipAtPoint(buttonClickAudio, Camera.main?.transform.position ?? Vector3.Zero);
                break;
            case AudioClips.MainMenu:
                PlayMusic(mainMenuAudio, clip);
                break;
            case AudioClips.GamePlay:
                PlayMusic(gamePlayAudio, clip);
                break;
            case AudioClips.Coin:
                if (coinAudioSource != null) coinAudioSource.Play();
                else Log.Warning($"AudioManager on {name}: no coin audio source is set.");
                break;
        }
    }

    private void PlayMusic(AudioClip? music, AudioClips which)
    {
        if (audioSource == null)
        {
            Log.Warning($"AudioManager on {name}: no music audio source is set for {which}.");
            return;
        }
        audioSource.clip = music;
        audioSource.loop = true;
        audioSource.Play();
        audioSource.volume = MusicVolume;
    }
}
