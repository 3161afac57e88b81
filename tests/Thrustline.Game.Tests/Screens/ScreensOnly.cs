using Thrustline.Game.Content.Screens;
using Thrustline.Game.Race;
using Thrustline.Platform.Core;
using Thrustline.Platform.Hosting;
using Thrustline.Platform.Services;

namespace Thrustline.Game.Tests.Screens;

/// <summary>The in-race screens alone on a headless host, with no race behind them.</summary>
internal sealed class ScreensOnly : HostFixture
{
    public ScreensOnly(Action? seedStore = null, float frameTime = 1f / 60f) : base(frameTime: frameTime)
    {
        Host.SetService(new AnalyticsSettings());
        seedStore?.Invoke();
        using (Host.DeferHooks()) Cm = LevelScreens.Build();
        Host.RunFrame();
    }

    public CanvasManager Cm { get; }
}
