using Thrustline.Platform.Audio;
using Thrustline.Platform.Core;
using Thrustline.Platform.Tests.Core;

namespace Thrustline.Platform.Tests.AudioTests;

/// <summary>A headless host whose sound goes to a recording, with a few plain test clips.</summary>
internal sealed class AudioFixture : IDisposable
{
    private readonly TestHost _test = new();

    public AudioFixture()
    {
        Mixer = AudioMixer.Of(Host);
        Recording = (RecordingAudioOutput)Mixer.Output;
    }

    public GameHost Host => _test.Host;

    public AudioMixer Mixer { get; }

    public RecordingAudioOutput Recording { get; }

    public string DataDir => _test.DataDir;

    /// <summary>A steady tone of <paramref name="seconds"/> at full scale.</summary>
    public static AudioClip Tone(string name, float seconds, float amplitude = 0.5f)
    {
        var rate = 8000;
        var s = new float[(int)(seconds * rate)];
        for (var i = 0; i < s.Length; i++) s[i] = amplitude * MathF.Sin(2 * MathF.PI * 440f * i / rate);
        return new AudioClip(name, s, rate);
    }

    public AudioSource Source(string name = "Speaker")
    {
        var src = new SceneObject(name).AddComponent<AudioSource>();
        return src;
    }

    public void Dispose() => _test.Dispose();
}
