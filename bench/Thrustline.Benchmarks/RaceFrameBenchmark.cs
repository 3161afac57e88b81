using BenchmarkDotNet.Attributes;
using Thrustline.Game.Content;
using Thrustline.Game.Diagnostics;
using Thrustline.Game.Race;
using Thrustline.Platform.Core;
using Thrustline.Platform.Hosting;

namespace Thrustline.Benchmarks;

/// <summary>One headless frame of the race-test level mid-race: three racers, moving hurdles, physics, UI.</summary>
[MemoryDiagnoser]
public class RaceFrameBenchmark
{
    private GameHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        var dir = Path.Combine(Path.GetTempPath(), "thrustline-bench", Guid.NewGuid().ToString("N"));
        _host = new GameHost(new HostOptions { CaptureLog = false, DataDirectory = dir, RethrowScriptErrors = false }, new HeadlessBackend());
        GameContent.Register(_host);
        _host.Scenes.LoadScene(GameContent.DefaultScene);
        Autopilot.Attach(_host, null);
        _host.RunUntil(() => GameManager.gm is { gameStates: GameStates.GameStarted }, 60 * 60);
        _host.RunFrames(120);
    }

    [Benchmark]
    public void Frame() => _host.RunFrame();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
