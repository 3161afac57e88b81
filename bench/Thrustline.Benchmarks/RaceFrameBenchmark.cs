using BenchmarkDotNet.Attributes;
using Thrustline.Platform.Core;

namespace Thrustline.Benchmarks;

/// <summary>One headless frame of a level mid-race (race-test, the first level and the last): three
/// racers, moving hurdles, physics, UI, with the autopilot playing on from level to level.</summary>
[MemoryDiagnoser]
public class RaceFrameBenchmark
{
    private GameHost _host = null!;

    [Params("race-test", "2", "12")]
    public string Scene { get; set; } = "race-test";

    [GlobalSetup]
    public void Setup() => _host = RaceRun.Racing(Scene);

    [Benchmark]
    public void Frame() => _host.RunFrame();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
