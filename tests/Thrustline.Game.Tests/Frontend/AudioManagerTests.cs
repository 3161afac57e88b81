/*
 * Tests which AudioManager registers itself in the static am, and what PlayAudio does for each
 * kind of clip. Each test opens a FrontendHost and builds its managers in it; Manager gives one
 * all its clips and two child sources, while the last test leaves them out. Playback is judged by
 * the sources' state and by the events that the host's recording output has collected.
 */
using System.Numerics;
using Thrustline.Game.Frontend;
using Thrustline.Platform.Audio;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Rendering;

namespace Thrustline.Game.Tests.Frontend;

public class AudioManagerTests
{
    /// <summary>
    /// 2205 samples at 22050 a second last 0.1 seconds, short enough for a test to run past the
    /// end.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, new float[2205], 22050);

    /// <summary>The main menu's sound set-up: a manager with its clips, a music source and a coin source.</summary>
    private static AudioManager Manager(string name = "AudioManager")
    {
        var root = new SceneObject(name);
        var manager = root.AddComponent<AudioManager>();
        manager.buttonClickAudio = Clip("click");
        manager.mainMenuAudio = Clip("menu music");
        manager.gamePlayAudio = Clip("race music");
        manager.audioSource = new SceneObject("Music", root.transform).AddComponent<AudioSource>();
        manager.coinAudioSource = new SceneObject("Coin", root.transform).AddComponent<AudioSource>();
        manager.coinAudioSource.clip = Clip("coin");
        return manager;
    }

    /// <summary>
    /// The cast makes a test fail at once if the host's mixer has another kind of output.
    /// </summary>
    private static IReadOnlyList<AudioEvent> Heard(FrontendHost run) =>
        ((RecordingAudioOutput)AudioMixer.Of(run.Host).Output).Events;

    [Fact]
    public void The_first_live_manager_registers_and_the_next_scenes_takes_over_once_it_is_destroyed()
    {
        using var run = new FrontendHost();
        var first = Manager("first");
        var second = Manager("second");
        Assert.Same(first, AudioManager.am);

        SceneObject.Destroy(first.gameObject);
        // Destruction takes effect only as a frame runs, so am is checked after one.
        run.Host.RunFrame();
        Assert.Null(AudioManager.am);

        // The second manager does not step in when the first is gone; only a manager created after
        // that registers.
        var third = Manager("third");
        Assert.Same(third, AudioManager.am);
        Assert.NotSame(second, AudioManager.am);
    }

    [Theory]
    [InlineData(AudioClips.MainMenu, "menu music")]
    [InlineData(AudioClips.GamePlay, "race music")]
    public void Music_loops_on_the_music_source_at_half_volume(AudioClips which, string clip)
    {
        using var run = new FrontendHost();
        var manager = Manager();
        // Starts at full volume so that the 0.5 checked below must come from PlayAudio.
        manager.audioSource!.volume = 1f;

        manager.PlayAudio(which);
        run.Host.RunFrames(30); // half a second: a tenth-of-a-second clip that did not loop would have ended

        var music = manager.audioSource;
        Assert.Equal(clip, music.clip!.name);
        Assert.True(music.loop);
        Assert.True(music.isPlaying);
        Assert.Equal(0.5f, music.volume);
        Assert.False(manager.coinAudioSource!.isPlaying);
    }

    [Fact]
    public void A_click_is_a_one_shot_at_the_main_camera_that_leaves_the_music_alone()
    {
        using var run = new FrontendHost();
        var camera = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.transform.position = new Vector3(1, 2, -10);
        camera.AddComponent<Camera>();
        var manager = Manager();
        manager.PlayAudio(AudioClips.MainMenu);

        manager.PlayAudio(AudioClips.Button);

        // The music's start is recorded as well, so the events are filtered by clip name. The
        // one-shot takes its position from the main camera and does not touch the music source.
        var click = Assert.Single(Heard(run), e => e.Clip == "click");
        Assert.Equal(AudioEventKind.OneShot, click.Kind);
        Assert.Equal(new Vector3(1, 2, -10), click.Position);
        Assert.Equal("menu music", manager.audioSource!.clip!.name);
        Assert.True(manager.audioSource.isPlaying);
    }

    [Fact]
    public void The_coin_plays_its_own_source_and_an_unknown_clip_plays_nothing()
    {
        using var run = new FrontendHost();
        var manager = Manager();

        // A value outside the known clips is ignored without an exception and leaves no event.
        manager.PlayAudio((AudioClips)7);
        Assert.Empty(Heard(run));

        manager.PlayAudio(AudioClips.Coin);
        Assert.True(manager.coinAudioSource!.isPlaying);
        // This counts the whole test's events, so the unknown clip before it must have added none.
        Assert.Equal("coin", Assert.Single(Heard(run)).Clip);
        Assert.False(manager.audioSource!.isPlaying);
    }

    [Fact]
    public void A_manager_without_its_sources_logs_instead_of_failing()
    {
        using var run = new FrontendHost();
        // Neither clips nor sources are set here. The three requests must not throw, must play
        // nothing and together leave two warnings.
        var manager = new SceneObject("AudioManager").AddComponent<AudioManager>();

        manager.PlayAudio(AudioClips.MainMenu);
        manager.PlayAudio(AudioClips.Coin);
        manager.PlayAudio(AudioClips.Button);

        Assert.Equal(2, run.Lines(LogLevel.Warning).Count());
        Assert.Empty(Heard(run));
    }
}
