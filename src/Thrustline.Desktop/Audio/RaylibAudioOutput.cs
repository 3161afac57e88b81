using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Thrustline.Platform.Audio;
using Thrustline.Platform.Logging;

namespace Thrustline.Desktop.Audio;

/// <summary>
/// Streams the mixer to the sound device. The mixer stays on the main thread: at the end of each
/// frame it mixes ahead into a ring, topped up to a fill that covers the slowest recent frames,
/// and the device takes its samples from the ring on its own thread, so a slow frame no longer
/// leaves it without sound. Without a device the mixer is still run on frame time, so sounds
/// start, end and stop exactly as they would be heard.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    public const int Rate = 44100;
    public const int BufferFrames = 2048;

    // Mixing ahead delays every sound by the fill, so it is kept short while frames are fast and
    // grows to outlast slow ones.
    private const double MinFillSeconds = 0.04;
    private const double MaxFillSeconds = 0.2;
    private const double SlowFramesCovered = 2;
    private const double SlowFrameHalfLifeSeconds = 2;

    /// <summary>How the device's thread reaches the ring (there is one stream at a time).</summary>
    private static SampleRing? s_playing;

    private readonly float[] _buffer = new float[BufferFrames];
    private readonly bool _device;
    private readonly SampleRing? _ring;
    private AudioStream _stream;
    private AudioMixer? _mixer;
    private bool _started;
    private bool _closed;
    private double _slowFrame;
    private double _silentCarry;

    /// <summary>Opens a stream on the device if it is ready; otherwise runs silent.</summary>
    public RaylibAudioOutput(bool deviceReady)
    {
        _device = deviceReady;
        if (!_device) return;
        _stream = Raylib.LoadAudioStream(Rate, 32, 1);
        if (!Raylib.IsAudioStreamValid(_stream))
        {
            Log.Warning("The sound device would not open a stream; the game runs silent.");
            _device = false;
            return;
        }
        _ring = new SampleRing((int)(Rate * MaxFillSeconds) * 2);
        Volatile.Write(ref s_playing, _ring);
        Raylib.SetAudioStreamCallback(_stream, &Pull);
    }

    public int SampleRate => Rate;

    public bool Audible => _device;

    /// <summary>Times the device ran out of samples in the middle of a sound.</summary>
    public long Underruns => _ring?.Underruns ?? 0;

    public void Start(AudioMixer mixer) => _mixer = mixer;

    public void Update(float frameSeconds)
    {
        if (_mixer == null || _closed) return;
        var dt = Math.Max(0f, frameSeconds);
        if (_ring == null)
        {
            // No device: move the voices on by the frame's time, so clips still end on time.
            _silentCarry += dt * Rate;
            while (_silentCarry >= 1)
            {
                var n = (int)Math.Min(_silentCarry, BufferFrames);
                _mixer.Mix(_buffer.AsSpan(0, n));
                _silentCarry -= n;
            }
            return;
        }
        // The ring must last until the next top-up; a slow frame raises the fill at once, which
        // then sinks back as frames stay fast.
        _slowFrame = Math.Max(Math.Min(dt, MaxFillSeconds), _slowFrame * Math.Pow(0.5, dt / SlowFrameHalfLifeSeconds));
        var target = (int)(Math.Clamp(SlowFramesCovered * _slowFrame, MinFillSeconds, MaxFillSeconds) * Rate);
        var need = Math.Min(target - _ring.Count, _ring.Free);
        while (need > 0)
        {
            var n = Math.Min(need, BufferFrames);
            var mixed = _buffer.AsSpan(0, n);
            _mixer.Mix(mixed);
            _ring.Write(mixed);
            need -= n;
        }
        // What is already in the ring was mixed before the pause or the sound switch; it is not
        // to be heard after them.
        if (_mixer.paused || _mixer.listenerVolume <= 0f) _ring.MuteWritten();
        if (_started) return;
        // Played only once there is something to play, so the start is not a dropout.
        Raylib.PlayAudioStream(_stream);
        _started = true;
    }

    public void Note(in AudioEvent e) { }

    /// <summary>Called on the device's thread for the next samples.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Pull(void* buffer, uint frames)
    {
        var into = new Span<float>(buffer, (int)frames);
        var ring = Volatile.Read(ref s_playing);
        if (ring == null) into.Clear();
        else ring.Read(into);
    }

    public void Dispose()
    {
        if (_ring == null || _closed) return;
        _closed = true;
        Raylib.StopAudioStream(_stream);
        // A Pull still under way on the device's thread keeps its own reference to the ring.
        Raylib.UnloadAudioStream(_stream);
        Interlocked.CompareExchange(ref s_playing, null, _ring);
        if (_ring.Underruns == 0) return;
        var ms = (_ring.MissingSamples * 1000.0 / Rate).ToString("0", CultureInfo.InvariantCulture);
        Log.Info($"Sound: {_ring.Underruns} device underruns, {ms} ms in total.");
    }
}
