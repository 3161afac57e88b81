/*
 * Tests AudioSource and the listener volume by what reaches a recording in place of a sound
 * device. Each test builds an AudioFixture, starts sounds and lets the host run, then checks the
 * source's own state, the mixer's voice count and the recorded events or peak level. The clips are
 * steady tones of known length and amplitude, so the expected times and levels can be worked out.
 */
using System.Numerics;
using Thrustline.Platform.Audio;
using Thrustline.Platform.Core;

namespace Thrustline.Platform.Tests.AudioTests;

public class AudioSourceTests
{
    [Fact]
    public void A_clip_plays_to_its_end_once_and_a_looping_one_keeps_playing()
    {
        using var a = new AudioFixture();
        var once = a.Source("Coin");
        once.clip = AudioFixture.Tone("Coin", 0.5f);
        var loop = a.Source("Music");
        // Half the length of the other clip, so by the last check at 0.6 s it has come round
        // twice.
        loop.clip = AudioFixture.Tone("Music", 0.25f);
        loop.loop = true;
        once.Play();
        loop.Play();

        a.Host.RunSeconds(0.4f);
        Assert.True(once.isPlaying);
        Assert.InRange(once.time, 0.35f, 0.45f);
        a.Host.RunSeconds(0.2f);
        Assert.False(once.isPlaying);
        Assert.True(loop.isPlaying);

        Assert.Contains(a.Recording.Events, e => e is { Kind: AudioEventKind.Finished, Clip: "Coin" });
        // Coming round again is not an end, so a looping clip must not report Finished.
        Assert.DoesNotContain(a.Recording.Events, e => e is { Kind: AudioEventKind.Finished, Clip: "Music" });
        Assert.Equal(1, a.Mixer.voiceCount);
    }

    [Fact]
    public void One_shots_play_over_a_source_and_at_a_point_without_touching_its_own_sound()
    {
        using var a = new AudioFixture();
        var music = a.Source();
        music.clip = AudioFixture.Tone("Menu", 2f);
        music.loop = true;
        music.volume = 0.5f;
        music.Play();
        var click = AudioFixture.Tone("Click", 0.05f);

        music.PlayOneShot(click, 0.8f);
        music.PlayOneShot(click, 0.8f);          // overlapping one-shots each sound
        AudioSource.PlayClipAtPoint(click, new Vector3(3, 4, 5), 0.6f);
        // The music, two clicks on the source and one at a point each hold a voice.
        Assert.Equal(4, a.Mixer.voiceCount);

        var shots = a.Recording.Events.Where(e => e.Kind == AudioEventKind.OneShot).ToArray();
        Assert.Equal(3, shots.Length);
        Assert.Equal(0.4f, shots[0].Volume, 1e-5f);         // the source's volume times the scale
        Assert.Equal(new Vector3(3, 4, 5), shots[2].Position);
        Assert.Equal(0.6f, shots[2].Volume, 1e-5f);

        // Twice the length of a click, so all three have run out.
        a.Host.RunSeconds(0.1f);
        Assert.Equal(1, a.Mixer.voiceCount);     // the clicks are over; the music goes on
        Assert.True(music.isPlaying);
    }

    [Fact]
    public void The_listener_volume_scales_everything_heard()
    {
        using var a = new AudioFixture();
        var src = a.Source();
        src.clip = AudioFixture.Tone("Tone", 5f, amplitude: 0.5f);
        src.Play();
        a.Host.RunSeconds(0.2f);
        // The amplitude of 0.5 arrives unscaled at full volume. The tolerance allows for samples
        // that miss the crest of the wave.
        Assert.Equal(0.5f, a.Recording.LastPeak, 0.02f);

        AudioListener.volume = 0f;
        a.Host.RunSeconds(0.2f);
        Assert.Equal(0f, a.Recording.LastPeak, 1e-6f);
        Assert.True(src.isPlaying);              // silenced, not stopped

        AudioListener.volume = 0.5f;
        a.Host.RunSeconds(0.2f);
        Assert.Equal(0.25f, a.Recording.LastPeak, 0.02f);

        AudioListener.volume = -1f;              // nonsense means silence, not a negative gain
        Assert.Equal(0f, AudioListener.volume);
    }

    [Fact]
    public void Pitch_changes_the_speed_and_zero_holds_the_sound_silent()
    {
        using var a = new AudioFixture();
        var src = a.Source("Jetpack");
        src.clip = AudioFixture.Tone("Jetpack", 1f);
        src.pitch = 2f;
        src.Play();
        // At pitch 2 the clip needs 0.5 s; the rest is slack.
        a.Host.RunSeconds(0.55f);
        Assert.False(src.isPlaying);             // one second of clip at double speed

        src.pitch = 0f;
        src.Play();
        // Twice the clip's length, yet at pitch 0 the position never moves, so the end is not
        // reached and the source still counts as playing.
        a.Host.RunSeconds(2f);
        Assert.True(src.isPlaying);
        Assert.Equal(0f, a.Recording.LastPeak, 1e-6f);
        Assert.Equal(0f, src.time, 1e-6f);
    }

    [Fact]
    public void Disabling_a_source_stops_it_and_a_disabled_source_does_not_start()
    {
        using var a = new AudioFixture();
        var src = a.Source("Racer");
        src.clip = AudioFixture.Tone("Jetpack", 3f);
        src.loop = true;
        src.Play();
        a.Host.RunFrame();

        src.gameObject.SetActive(false);
        // Checked with no frame run in between: deactivating the object must stop the sound and
        // record the Stop event at once.
        Assert.False(src.isPlaying);
        Assert.Contains(a.Recording.Events, e => e is { Kind: AudioEventKind.Stop, Clip: "Jetpack" });

        // Play on an inactive object does not throw; it logs a line naming the object and leaves
        // the source stopped.
        src.Play();
        Assert.False(src.isPlaying);
        Assert.Contains(a.Host.Capture!.Lines, l => l == "Can not play a disabled audio source (Racer).");
        a.Host.RunFrame();
        Assert.Equal(0, a.Mixer.voiceCount);
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_when_the_object_goes_live()
    {
        using var a = new AudioFixture();
        AudioSource src;
        // Hooks are held back until this block ends, which leaves time to set the clip and
        // playOnAwake first. That is why the source is silent inside the block and playing right
        // after it.
        using (a.Host.DeferHooks())
        {
            src = a.Source();
            src.clip = AudioFixture.Tone("Ambience", 1f);
            src.playOnAwake = true;
            Assert.False(src.isPlaying);
        }
        Assert.True(src.isPlaying);
        Assert.False(a.Source().playOnAwake);    // off unless asked for
    }
}
