using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Thrustline.Game.Race;
using Thrustline.Platform.Core;

namespace Thrustline.Benchmarks;

/// <summary>
/// The heaviest frame of a race-test level played by the autopilot, outside the loads around it:
/// coins taken, knock-outs, a round's end and the next round's line-up, the finish that decides
/// the level. Set-up plays the level twice, from the first race frame to the frame that decides
/// it, and takes the frame that allocates most on the second, warm run (the first run's heaviest
/// frame is mostly one-time type set-up); each measurement then replays the level to the frame
/// before it and times that one frame. The autopilot's play is the same on every run, so it is
/// the same frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 15)]
public class TransitionFrameBenchmark
{
    private int _frame;
    private GameHost _host = null!;

    /// <summary>The states that end a level; what follows them (the result panels, the next load) is not counted.</summary>
    private static bool Decided(GameStates s) => s is GameStates.LevelFailed or GameStates.LevelCompleted;

    [GlobalSetup]
    public void Find()
    {
        var cold = Heaviest();
        var warm = Heaviest();
        _frame = warm.Frame;
        Console.WriteLine($"// The heaviest frame: cold run frame {cold.Frame} of the race, {cold.Bytes} bytes; warm run frame {warm.Frame}, {warm.Bytes} bytes.");
    }

    private static (int Frame, long Bytes) Heaviest()
    {
        using var host = RaceRun.Racing(warmFrames: 0);
        var most = -1L;
        var frame = 0;
        for (var i = 1; i <= 60 * 90 && !host.QuitRequested; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrame();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (GameManager.gm is not { } gm) break;
            if (bytes > most)
            {
                most = bytes;
                frame = i;
            }
            if (Decided(gm.gameStates)) break;
        }
        return (frame, most);
    }

    [IterationSetup]
    public void ReplayToIt()
    {
        _host = RaceRun.Racing(warmFrames: _frame - 1);
    }

    [Benchmark]
    public void HeaviestFrame() => _host.RunFrame();

    [IterationCleanup]
    public void Cleanup() => _host.Dispose();
}
