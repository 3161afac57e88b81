using BenchmarkDotNet.Attributes;
using Thrustline.Game.Content.Levels;
using Thrustline.Platform.Core;

namespace Thrustline.Benchmarks;

/// <summary>
/// A level scene's background load, as the loading screen runs it: from the request to the frame
/// the level is active, one build step a frame. The same host loads it again each time, over the
/// last copy (its code is warm and the old level goes, as at the second level of a session).
/// </summary>
[MemoryDiagnoser]
public class LevelLoadBenchmark
{
    private const int BuildIndex = 900;

    private GameHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = RaceRun.NewHost();
        _host.Scenes.Register("race-test-by-index", BuildIndex, LevelSceneBuilder.FromFile(RaceTestScene.Name));
        _host.Scenes.LoadScene("empty");
        _host.RunFrame();
    }

    [Benchmark]
    public int BackgroundLoad()
    {
        var op = _host.Scenes.LoadSceneAsync(BuildIndex) ?? throw new InvalidOperationException("The level is not registered.");
        var frames = 0;
        while (!op.isDone)
        {
            _host.RunFrame();
            frames++;
        }
        return frames;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
