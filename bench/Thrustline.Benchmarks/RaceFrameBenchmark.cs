using BenchmarkDotNet.Attributes;
using Thrustline.Platform.Core;

namespace Thrustline.Benchmarks;

/// <summary>One headless frame of the race-test level mid-race: three racers, moving hurdles, physics, UI.</summary>
[MemoryDiagnoser]
public class RaceFrameBenchmark
{
    private GameHost _host = null!;

    [GlobalSetup]
    public void Setup() => _host = RaceRun.Racing();

    [Benchmark]
    public void Frame() => _host.RunFrame();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
