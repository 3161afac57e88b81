using BenchmarkDotNet.Attributes;
using Thrustline.Game.Race;
using Thrustline.Platform.Core;

namespace Thrustline.Benchmarks;

/// <summary>
/// A warm race frame on race-test with its obstacle sections laid 1, 4 and 16 times end to end:
/// what a frame costs as a level grows (it should grow far slower than the level). Every
/// iteration times the same stretch of a race on the grown level, from a fresh start: left to
/// play on, the autopilot would finish the short level early and time the game's next levels.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(FramesTimed)]
public class LevelGrowthBenchmark
{
    /// <summary>Frames timed per iteration; the shortest race (1×) lasts about 1,500 after its warm-up.</summary>
    private const int FramesTimed = 1000;

    private GameHost _host = null!;

    [Params(1, 4, 16)]
    public int Sections { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = RaceRun.Racing(RaceRun.GrownScene, register: h => RaceRun.RegisterGrown(h, Sections));
        // A few races first, so the runtime has compiled the frame's code fully before any is timed.
        for (var i = 0; i < WarmRaces; i++)
        {
            _host.RunFrames(FramesTimed);
            RaceRun.Restart(_host, RaceRun.GrownScene);
        }
    }

    private const int WarmRaces = 4;

    /// <summary>The race begun again on the grown level (untimed), the first time too, so that
    /// every iteration starts alike.</summary>
    [IterationSetup]
    public void RestartRace() => RaceRun.Restart(_host, RaceRun.GrownScene);

    [Benchmark]
    public void Frame() => _host.RunFrame();

    /// <summary>The timed frames never left the race: a race that ended among them would be a
    /// figure of another level.</summary>
    [IterationCleanup]
    public void CheckStillRacing()
    {
        if (_host.Scenes.Active.name != RaceRun.GrownScene || GameManager.gm is not { gameStates: GameStates.GameStarted })
            throw new InvalidOperationException($"The race on {RaceRun.GrownScene} ended within {FramesTimed} timed frames.");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
