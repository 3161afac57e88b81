using Thrustline.Platform.Audio;

namespace Thrustline.Game.Content.Sound;

/// <summary>
/// The game's sounds, made by synthesis so the game needs no sound files: the jetpack's noise
/// loop, the coin chime, the button click, and the menu and race music loops. Each clip is made
/// once, on first use (or ahead of time by <see cref="Warm"/>), and shared; the same clip comes
/// out on every machine. The music loops are handed out at once and made on workers.
/// </summary>
public static class SoundBank
{
    public const int SampleRate = 44100;

    private static readonly Lazy<AudioClip> Jetpack = new(() => new AudioClip("Jetpack", SoundEffects.JetpackLoop(SampleRate), SampleRate));
    private static readonly Lazy<AudioClip> Coin = new(() => new AudioClip("Coin", SoundEffects.CoinChime(SampleRate), SampleRate));
    private static readonly Lazy<AudioClip> Click = new(() => new AudioClip("Click", SoundEffects.ButtonClick(SampleRate), SampleRate));
    // The music takes a while to make: a worker makes it, and only the first mix of it waits.
    private static readonly Lazy<AudioClip> Menu = new(() => AudioClip.Deferred("MenuMusic", SynthTrack.SampleCount(MenuTheme.Seconds, SampleRate), SampleRate, static () => MenuTheme.Render(SampleRate)));
    private static readonly Lazy<AudioClip> Race = new(() => AudioClip.Deferred("RaceMusic", SynthTrack.SampleCount(RaceTheme.Seconds, SampleRate), SampleRate, static () => RaceTheme.Render(SampleRate)));

    /// <summary>A steady, airy rush for looping under the racer; its pitch follows the thrust.</summary>
    public static AudioClip jetpackLoop => Jetpack.Value;

    /// <summary>Two bright bell notes, rising.</summary>
    public static AudioClip coinChime => Coin.Value;

    /// <summary>A short, soft tick.</summary>
    public static AudioClip buttonClick => Click.Value;

    /// <summary>A calm loop of about 21 s.</summary>
    public static AudioClip menuMusic => Menu.Value;

    /// <summary>A driving loop of 15 s.</summary>
    public static AudioClip raceMusic => Race.Value;

    /// <summary>A clip by its name ("Jetpack", "Coin", "Click", "MenuMusic", "RaceMusic"), or none.</summary>
    public static AudioClip? Get(string name) => name switch
    {
        "Jetpack" => jetpackLoop,
        "Coin" => coinChime,
        "Click" => buttonClick,
        "MenuMusic" => menuMusic,
        "RaceMusic" => raceMusic,
        _ => null,
    };

    /// <summary>Starts making every clip on worker threads (each music loop on its own), so the first use costs nothing.</summary>
    public static Task Warm()
    {
        _ = raceMusic;
        _ = menuMusic;
        return Task.Run(static () =>
        {
            _ = jetpackLoop;
            _ = coinChime;
            _ = buttonClick;
        });
    }
}
