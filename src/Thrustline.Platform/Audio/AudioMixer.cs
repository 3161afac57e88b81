using System.Numerics;
using Thrustline.Platform.Core;

namespace Thrustline.Platform.Audio;

/// <summary>
/// A host's sound: the voices playing (sources' clips, one-shots, sounds at a point), the
/// listener volume, and the output they are mixed into. Everything runs on the main thread: the
/// output pulls mixed samples once per frame, so the mixer needs no locks and a headless run hears
/// exactly the same voices, in the same order, as a window.
/// </summary>
public sealed class AudioMixer : IDisposable
{
    /// <summary>Volume changes glide over this many samples (about 3 ms) instead of jumping, which would click.</summary>
    private const int RampSamples = 128;

    private readonly GameHost _host;
    private readonly List<Voice> _voices = [];
    private readonly Stack<Voice> _free = new();
    private IAudioOutput _output;
    private float _listenerVolume = 1f;
    private float _appliedListenerVolume = 1f;

    private AudioMixer(GameHost host)
    {
        _host = host;
        _output = new RecordingAudioOutput();
        _output.Start(this);
        host.FrameEnded += static h => Of(h)._output.Update(h.Clock.unscaledDeltaTime);
    }

    public static AudioMixer Of(GameHost host) => host.GetOrAddService(static h => new AudioMixer(h));

    internal static AudioMixer Current => Of(GameHost.Current ?? throw new InvalidOperationException("No GameHost is running."));

    public IAudioOutput Output => _output;

    /// <summary>0 is silence, 1 full volume; it scales everything heard.</summary>
    public float listenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = float.IsNaN(value) ? 0f : MathF.Max(0f, value);
    }

    /// <summary>While paused, nothing sounds and no voice moves on.</summary>
    public bool paused { get; set; }

    /// <summary>Voices sounding now.</summary>
    public int voiceCount => _voices.Count;

    /// <summary>Sends the sound somewhere else (the window's sound device); the old output is closed.</summary>
    public void UseOutput(IAudioOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (ReferenceEquals(output, _output)) return;
        _output.Dispose();
        _output = output;
        output.Start(this);
    }

    // ---- asked by sources ------------------------------------------------------------

    internal Voice Start(AudioSource source, AudioClip clip)
    {
        var v = Rent();
        v.clip = clip;
        v.source = source;
        v.loop = source.loop;
        _voices.Add(v);
        _output.Note(new AudioEvent(_host.Clock.time, AudioEventKind.Play, clip.name, source.volume, source.pitch, source.loop, source.transform.position));
        return v;
    }

    internal void Stop(Voice v)
    {
        if (v.finished) return;
        v.finished = true;
        _output.Note(new AudioEvent(_host.Clock.time, AudioEventKind.Stop, v.clip.name, v.CurrentVolume, v.CurrentPitch, v.loop, v.source?.transform.position));
    }

    internal void OneShot(AudioClip clip, float volume, AudioSource? source, Vector3? position)
    {
        var v = Rent();
        v.clip = clip;
        v.source = source;
        v.oneShot = true;
        v.volume = MathF.Max(0f, volume);
        v.position = position ?? source?.transform.position;
        _voices.Add(v);
        _output.Note(new AudioEvent(_host.Clock.time, AudioEventKind.OneShot, clip.name, v.CurrentVolume, v.CurrentPitch, false, v.position));
    }

    // ---- pulled by the output --------------------------------------------------------

    /// <summary>Mixes the next <paramref name="output"/>.Length samples (mono, at the output's rate) and moves every voice on.</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        if (paused || output.Length == 0) return;
        var rate = _output.SampleRate;
        var listenerFrom = _appliedListenerVolume;
        var listenerTo = _listenerVolume;
        _appliedListenerVolume = listenerTo;
        for (var i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (!v.finished) MixVoice(v, output, rate, listenerFrom, listenerTo);
        }
        Limit(output);
        Sweep();
    }

    private static void MixVoice(Voice v, Span<float> output, int rate, float listenerFrom, float listenerTo)
    {
        var data = v.clip.raw;
        var n = data.Length;
        if (n == 0)
        {
            v.finished = true;
            return;
        }
        var pitch = Math.Clamp(v.CurrentPitch, 0f, 3f);
        // A stalled voice (pitch 0) holds its place in silence rather than on a held sample value.
        var target = v.Muted || pitch < 1e-3f ? 0f : v.CurrentVolume;
        var gainTo = target * listenerTo;
        var gainFrom = v.lastGain < 0f ? gainTo : v.lastGain * listenerFrom;
        v.lastGain = target;
        if (pitch < 1e-3f) return;
        var step = (double)v.clip.frequency / rate * pitch;
        var cursor = v.cursor;
        var len = output.Length;
        var ramp = Math.Min(len, RampSamples);
        for (var i = 0; i < len; i++)
        {
            var gain = i < ramp ? gainFrom + (gainTo - gainFrom) * ((float)i / ramp) : gainTo;
            var idx = (int)cursor;
            var frac = (float)(cursor - idx);
            var s0 = data[idx];
            var s1 = idx + 1 < n ? data[idx + 1] : v.loop ? data[0] : 0f;
            output[i] += (s0 + (s1 - s0) * frac) * gain;
            cursor += step;
            if (cursor < n) continue;
            if (!v.loop)
            {
                v.finished = true;
                v.reachedEnd = true;
                break;
            }
            cursor %= n;
        }
        v.cursor = cursor;
    }

    /// <summary>A soft ceiling: untouched below 0.8, rounded off towards 1 above, so loud moments never crack.</summary>
    private static void Limit(Span<float> output)
    {
        for (var i = 0; i < output.Length; i++)
        {
            var x = output[i];
            var a = MathF.Abs(x);
            if (a <= 0.8f) continue;
            output[i] = MathF.CopySign(0.8f + 0.2f * MathF.Tanh((a - 0.8f) / 0.2f), x);
        }
    }

    private void Sweep()
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (!v.finished) continue;
            if (v.reachedEnd) _output.Note(new AudioEvent(_host.Clock.time, AudioEventKind.Finished, v.clip.name, v.CurrentVolume, v.CurrentPitch, false, v.position));
            v.source?.VoiceEnded(v);
            _voices.RemoveAt(i);
            v.Reset();
            _free.Push(v);
        }
    }

    private Voice Rent() => _free.Count > 0 ? _free.Pop() : new Voice();

    /// <summary>Stops every voice at once (a scene of sound sources torn down).</summary>
    public void StopAll()
    {
        foreach (var v in _voices) v.finished = true;
        Sweep();
    }

    public void Dispose()
    {
        _voices.Clear();
        _output.Dispose();
    }
}
