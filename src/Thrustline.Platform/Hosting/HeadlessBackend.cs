using System.Numerics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Devices;
using Thrustline.Platform.Input;

namespace Thrustline.Platform.Hosting;

/// <summary>
/// The loop without devices: a fixed frame time, input from a script, nothing drawn, nothing
/// heard. Same host, same frame order, so what passes here passes in the window.
/// </summary>
public sealed class HeadlessBackend : IHostBackend, IGamepadRumble
{
    private readonly InputFrame _scripted = new();
    private readonly List<(int Frame, Action<InputFrame> Change)> _script = [];
    private GameHost? _host;

    public HeadlessBackend(float frameTime = 1f / 60f) => FrameTime = frameTime;

    public float FrameTime { get; set; }

    /// <summary>None by default: its clock is its frame time and links stay in the log.</summary>
    public BackendCapabilities Capabilities { get; init; }

    public bool QuitRequested { get; set; }

    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Frames drawn so far (nothing is drawn, but the draw pass runs).</summary>
    public int RenderedFrames { get; private set; }

    public void Attach(GameHost host) => _host = host;

    public float NextFrameTime() => FrameTime;

    public void PollInput(InputFrame frame)
    {
        var now = _host?.Clock.frameCount ?? 0;
        for (var i = 0; i < _script.Count; i++)
        {
            if (_script[i].Frame > now) continue;
            _script[i].Change(_scripted);
            _script.RemoveAt(i--);
        }
        frame.CopyFrom(_scripted);
        _scripted.ClearEvents();
    }

    /// <summary>Holds or releases a key from the next frame on.</summary>
    public void SetKey(Key key, bool held) => _scripted.Held[(int)key] = held;

    /// <summary>Moves the pointer and presses or releases it from the next frame on.</summary>
    public void SetPointer(Vector2 position, bool held)
    {
        _scripted.PointerPosition = position;
        _scripted.PointerHeld = held;
    }

    /// <summary>A key that goes down and up again before the next poll.</summary>
    public void TapKey(Key key) => _scripted.Pressed[(int)key] = true;

    /// <summary>A pointer press and release at one point, both before the next poll, the pointer then
    /// already at <paramref name="movedTo"/> (or still at the point).</summary>
    public void ClickBetweenPolls(Vector2 position, Vector2? movedTo = null)
    {
        _scripted.PointerPresses++;
        _scripted.PointerReleases++;
        _scripted.PointerPressPosition = _scripted.PointerReleasePosition = position;
        _scripted.PointerEventPositions = true;
        _scripted.PointerHeld = false;
        _scripted.PointerPosition = movedTo ?? position;
    }

    public void SetStick(float x) => _scripted.StickX = Math.Clamp(x, -1f, 1f);

    /// <summary>Applies a change of input at a given frame number.</summary>
    public void At(int frame, Action<InputFrame> change) => _script.Add((frame, change));

    /// <summary>The most rumble requests kept; older ones are dropped in a long run.</summary>
    public const int MaxRumbles = 4096;

    /// <summary>Every rumble request so far (the latest <see cref="MaxRumbles"/> at most), in order: no motors here, so tests read them instead.</summary>
    public IReadOnlyList<RumblePulse> Rumbles => _rumbles;

    private readonly List<RumblePulse> _rumbles = [];

    public void Rumble(float low, float high, float seconds)
    {
        if (_rumbles.Count >= MaxRumbles) _rumbles.RemoveRange(0, MaxRumbles / 2);
        _rumbles.Add(new RumblePulse(low, high, seconds));
    }

    public void Render(GameHost host) => RenderedFrames++;

    public void EndFrame(GameHost host) { }

    public void Dispose() { }
}
