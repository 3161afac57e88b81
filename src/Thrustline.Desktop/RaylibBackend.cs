using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Thrustline.Desktop.Audio;
using Thrustline.Desktop.Input;
using Thrustline.Desktop.Rendering;
using Thrustline.Desktop.Screenshots;
using Thrustline.Desktop.Fonts;
using Thrustline.Platform.Audio;
using Thrustline.Platform.Core;
using Thrustline.Platform.Devices;
using Thrustline.Platform.Hosting;
using Thrustline.Platform.Input;
using Thrustline.Platform.Logging;
using Thrustline.Platform.UI;

namespace Thrustline.Desktop;

/// <summary>
/// The game in a desktop window: input from the keyboard, mouse and gamepad; the scene drawn by
/// <see cref="SceneRenderer"/>, then the UI pass; sound streamed to the device; F11 or Alt+Enter
/// for fullscreen and F12 for a screenshot. The window can be resized: the views and the UI follow
/// its size each frame. Losing and regaining the focus (minimising counts as losing it) tells the
/// host, and the game decides what that means; while minimised nothing is drawn, events are still
/// read and frames come at a slow, fixed pace.
/// </summary>
public sealed class RaylibBackend : IHostBackend, IGamepadRumble
{
    private readonly WindowOptions _options;
    private readonly Stopwatch _frameClock = new();
    private GameHost? _host;
    private SceneRenderer? _renderer;
    private FontLibrary? _fonts;
    private bool _audioDevice;
    private bool _disposed;
    private bool _everFocused;
    private bool _focused = true;
    private bool _minimised;
    private bool _altLastFrame;
    private bool _screenshotKey;
    private bool _requestTaken;
    private readonly StartupFigure _startup = new();
    private int _windowedWidth, _windowedHeight;
    private int _appliedFrameRate = -2;
    private MouseButtonEvents? _mouseEvents;
    private string _mouseEventsMissing = "";

    /// <summary>The pace of a minimised window's frames: events read, game time and sound going on, nothing
    /// drawn. Well inside one of the sound stream's buffers (46 ms), so the music does not break up.</summary>
    private const int MinimisedFrameMilliseconds = 25;

    public RaylibBackend(WindowOptions options)
    {
        _options = options;
        Screenshot = options.ScreenshotPath is { } path ? new ScreenshotRequest(path, options.ScreenshotAt) : null;
        OpenWindow();
    }

    /// <summary>Draws the UI after the 3D views: given the host and the screen size in pixels.</summary>
    public Action<GameHost, int, int>? UiPass { get; set; }

    /// <summary>A screenshot to take once the game clock reaches its time.</summary>
    public ScreenshotRequest? Screenshot { get; set; }

    public bool QuitRequested { get; private set; }

    public BackendCapabilities Capabilities => BackendCapabilities.WallClock | BackendCapabilities.OpensLinks;

    public Vector2 ScreenSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    internal SceneRenderer? Renderer => _renderer;

    /// <summary>What the last frame drew.</summary>
    public RenderStats LastStats => _renderer?.LastStats ?? default;

    /// <summary>Milliseconds the last frame spent in <see cref="Render"/> (scene and UI, before presenting).</summary>
    public double LastRenderMilliseconds { get; private set; }

    /// <summary>Milliseconds the last frame spent presenting (swap, and the wait for the frame rate).</summary>
    public double LastPresentMilliseconds { get; private set; }

    /// <summary>False when there is no sound device (the game then runs silent).</summary>
    public bool AudioAvailable => _audioDevice;

    /// <summary>The UI's text font at a pixel size (loaded on first use, sharp at that size).</summary>
    public Font FontForPixelSize(int px) => (_fonts ??= new FontLibrary()).ForPixelSize(px);

    public Font BoldFontForPixelSize(int px) => (_fonts ??= new FontLibrary()).BoldForPixelSize(px);

    private void OpenWindow()
    {
        RaylibLog.Install();
        // Raylib would otherwise block in its event wait while minimised, holding every frame hook,
        // delayed call and main-thread callback; the backend paces a minimised window itself.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (_options.VSync && !_options.Fast) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display?).");
        // The same floor as the command line's --width and --height: below it the UI's text is too small to read.
        Raylib.SetWindowMinSize(Cli.CommandLine.MinWidth, Cli.CommandLine.MinHeight);
        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        _mouseEvents = MouseButtonEvents.TryInstall(out _mouseEventsMissing);
        if (_options.Fullscreen) ToggleFullscreen();
        // Fast runs are for repeatable results: the 3D views stay at full size.
        _renderer = new SceneRenderer();
        _renderer.Scale.Adaptive = !_options.Fast;
        OpenAudioDevice();
    }

    /// <summary>Without a device, the one line said at <see cref="Attach"/> stands for the sound
    /// library's complaints: libasound's lines and Raylib's own warnings are not printed.</summary>
    private void OpenAudioDevice()
    {
        AlsaMessages.Quieten();
        RaylibLog.Hold();
        Raylib.InitAudioDevice();
        _audioDevice = Raylib.IsAudioDeviceReady();
        RaylibLog.Release(drop: !_audioDevice);
    }

    public void Attach(GameHost host)
    {
        _host = host;
        // Said here rather than at opening, so it reaches the host's log and player.log.
        if (!_audioDevice) Log.Warning("No audio device: the game runs silent.");
        if (_mouseEvents == null) Log.Warning($"Mouse clicks shorter than a frame can be lost: {_mouseEventsMissing}.");
        AudioMixer.Of(host).UseOutput(new RaylibAudioOutput(_audioDevice));
        _startup.Attach(host);
        _frameClock.Restart();
    }

    public float NextFrameTime()
    {
        if (_options.Fast) return _host?.Options.FixedFrameTime ?? 1f / 60f;
        var dt = (float)_frameClock.Elapsed.TotalSeconds;
        _frameClock.Restart();
        return dt > 0f ? dt : 1f / 60f;
    }

    public void PollInput(InputFrame frame)
    {
        if (Raylib.WindowShouldClose()) QuitRequested = true;
        RaylibInput.Read(frame, _mouseEvents);
        if (TakeAltEnter(frame) || frame.Pressed[(int)Key.F11]) ToggleFullscreen();
        if (frame.Pressed[(int)Key.F12]) _screenshotKey = true;
        TrackMinimised();
        TrackFocus();
    }

    /// <summary>
    /// Alt+Enter is the window's: the game does not also see an Enter (a menu would press its selected
    /// button). Alt counts when held, or pressed in this frame or the one before, so a chord tapped
    /// faster than a frame, or split by a frame's edge, still switches.
    /// </summary>
    private bool TakeAltEnter(InputFrame frame)
    {
        var alt = frame.Held[(int)Key.LeftAlt] || frame.Held[(int)Key.RightAlt] || frame.Pressed[(int)Key.LeftAlt] || frame.Pressed[(int)Key.RightAlt];
        var chord = frame.Pressed[(int)Key.Enter] && (alt || _altLastFrame);
        _altLastFrame = alt;
        if (!chord) return false;
        frame.Pressed[(int)Key.Enter] = false;
        frame.Held[(int)Key.Enter] = false;
        return true;
    }

    /// <summary>The first gamepad's motors; nothing without a gamepad.</summary>
    public void Rumble(float low, float high, float seconds)
    {
        if (!Raylib.IsGamepadAvailable(0)) return;
        Raylib.SetGamepadVibration(0, low, high, seconds);
    }

    public void Render(GameHost host)
    {
        if (_minimised)
        {
            LastRenderMilliseconds = 0;
            return;
        }
        var started = Stopwatch.GetTimestamp();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        _renderer!.Render(host, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        UiPass?.Invoke(host, w, h);
        PassTimes.Mark("ui");
        LastRenderMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    public void EndFrame(GameHost host)
    {
        if (_minimised)
        {
            // Nothing was begun, so nothing is presented; the events still come in, at a pace that leaves the CPU idle.
            LastPresentMilliseconds = 0;
            Thread.Sleep(MinimisedFrameMilliseconds);
            Raylib.PollInputEvents();
            return;
        }
        if (_screenshotKey)
        {
            _screenshotKey = false;
            ScreenCapture.Save(ScreenCapture.NextPath(host.DataDirectory));
        }
        if (Screenshot is { } request && !_requestTaken && host.Clock.time >= request.AtSeconds - 1e-4f)
        {
            _requestTaken = true;
            ScreenCapture.Save(request.Path);
        }
        PaceTo(host.TargetFrameRate);
        var presenting = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        PassTimes.Mark("swap");
        PassTimes.EndFrame();
        LastPresentMilliseconds = Stopwatch.GetElapsedTime(presenting).TotalMilliseconds;
        if (!_startup.Taken) _startup.FramePresented(DrewContent(host));
    }

    private bool DrewContent(GameHost host) =>
        LastStats.Objects > 0 ||
        host.GetService<UiSystem>() is { elementCount: > 0 } ||
        host.GetService<ImmediateGui>() is { labelCount: > 0 };

    /// <summary>Waits for the game's target frame rate (or the window's own, when the game leaves it to the display); never in fast runs.</summary>
    private void PaceTo(int gameRate)
    {
        var rate = _options.Fast ? 0 : gameRate > 0 ? gameRate : Math.Max(0, _options.TargetFrameRate);
        if (rate == _appliedFrameRate) return;
        _appliedFrameRate = rate;
        Raylib.SetTargetFPS(rate);
    }

    /// <summary>True once the screenshot request has been taken.</summary>
    public bool ScreenshotTaken => _requestTaken;

    /// <summary>Focus changes reach the host; a window that never had focus (a display with no window manager) does not count as unfocused.</summary>
    private void TrackFocus()
    {
        var focused = Raylib.IsWindowFocused() && !_minimised;
        if (focused) _everFocused = true;
        if (!_everFocused || focused == _focused) return;
        _focused = focused;
        Log.Info(focused ? "Window focus regained" : "Window focus lost");
        _host?.SetApplicationPaused(!focused);
    }

    private void TrackMinimised()
    {
        var minimised = Raylib.IsWindowMinimized();
        if (minimised == _minimised) return;
        _minimised = minimised;
        Log.Info(minimised ? "Window minimised: drawing stops" : "Window restored: drawing again");
    }

    private void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            _windowedWidth = Raylib.GetScreenWidth();
            _windowedHeight = Raylib.GetScreenHeight();
            var monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            if (_windowedWidth > 0) Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _renderer?.Dispose();
        _fonts?.Dispose();
        if (_audioDevice) Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
    }
}
