using Thrustline.Game.Content.Screens;
using Thrustline.Game.Race;
using Thrustline.Platform.Core;
using Thrustline.Platform.Hosting;
using Thrustline.Platform.Services;

namespace Thrustline.Game.Tests.Screens;

/// <summary>The in-race screens alone on a headless host, with no race behind them.</summary>
internal sealed class ScreensOnly : IDisposable
{
    private readonly string _dataDir;

    public ScreensOnly(Action? seedStore = null, float frameTime = 1f / 60f)
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "thrustline-screen-tests", Guid.NewGuid().ToString("N"));
        Host = new GameHost(new HostOptions { DataDirectory = _dataDir, FixedFrameTime = frameTime });
        Host.SetService(new AnalyticsSettings());
        seedStore?.Invoke();
        using (Host.DeferHooks()) Cm = LevelScreens.Build();
        Host.RunFrame();
    }

    public GameHost Host { get; }

    public HeadlessBackend Backend => (HeadlessBackend)Host.Backend;

    public CanvasManager Cm { get; }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
