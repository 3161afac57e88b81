using Raylib_cs;
using Thrustline.Platform.Audio;
using Thrustline.Platform.Logging;

namespace Thrustline.Desktop.Audio;

/// <summary>
/// Streams the mixer to the sound device: once per frame, every buffer the device has finished
/// with is refilled from the mixer (two buffers of about 46 ms). Without a device the mixer is
/// still run on frame time, so sounds start, end and stop exactly as they would be heard.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    public const int Rate = 44100;
    public const int BufferFrames = 2048;

    private readonly float[] _buffer = new float[BufferFrames];
    private readonly bool _device;
    private AudioStream _stream;
    private AudioMixer? _mixer;
    private double _silentCarry;

    /// <summary>Opens a stream on the device if it is ready; otherwise runs silent.</summary>
    public RaylibAudioOutput(bool deviceReady)
    {
        _device = deviceReady;
        if (!_device) return;
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream(Rate, 32, 1);
        if (!Raylib.IsAudioStreamValid(_stream))
        {
            Log.Warning("The sound device would not open a stream; the game runs silent.");
            _device = false;
            return;
        }
        Raylib.PlayAudioStream(_stream);
    }

    public int SampleRate => Rate;

    public bool Audible => _device;

    public void Start(AudioMixer mixer) => _mixer = mixer;

    public void Update(float frameSeconds)
    {
        if (_mixer == null) return;
        if (!_device)
        {
            // No device: move the voices on by the frame's time, so clips still end on time.
            _silentCarry += Math.Max(0f, frameSeconds) * Rate;
            while (_silentCarry >= 1)
            {
                var n = (int)Math.Min(_silentCarry, BufferFrames);
                _mixer.Mix(_buffer.AsSpan(0, n));
                _silentCarry -= n;
            }
            return;
        }
        // The stream has two halves; at most both are free after a long frame.
        for (var i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            _mixer.Mix(_buffer);
            fixed (float* p = _buffer) Raylib.UpdateAudioStream(_stream, p, BufferFrames);
        }
    }

    public void Note(in AudioEvent e) { }

    public void Dispose()
    {
        if (!_device) return;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
    }
}
