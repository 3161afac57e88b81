using BenchmarkDotNet.Attributes;
using Thrustline.Platform.Core;

namespace Thrustline.Benchmarks;

/// <summary>
/// A warm race frame on race-test with its obstacle sections laid 1, 4 and 16 times end to end:
/// what a frame costs as a level grows (it should grow far slower than the level).
/// </summary>
[MemoryDiagnoser]
public class LevelGrowthBenchmark
{
    private GameHost _host = null!;

    [Params(1, 4, 16)]
    public int Sections { get; set; }

    [GlobalSetup]
    public void Setup() => _host = RaceRun.Racing(RaceRun.GrownScene, register: h => RaceRun.RegisterGrown(h, Sections));

    [Benchmark]
    public void Frame() => _host.RunFrame();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
