using BenchmarkDotNet.Attributes;
using Thrustline.Game.Content;
using Thrustline.Game.Content.Levels;
using Thrustline.Platform.Core;
using Thrustline.Platform.Hosting;

namespace Thrustline.Benchmarks;

/// <summary>
/// Building a level scene from its data and waking it (every renderer, collider and coin), then
/// unloading it, for courses of growing size: plain sections of 200 coins each between the start
/// and the finish. Both should grow in step with the number of coins.
/// </summary>
[MemoryDiagnoser]
public class LevelBuildBenchmark
{
    private const int CoinsPerSection = 200;

    [Params(5_000, 10_000, 20_000, 40_000)]
    public int Coins { get; set; }

    private GameHost _host = null!;
    private SceneDefinition _level = null!;
    private SceneDefinition _empty = null!;

    [GlobalSetup]
    public void Setup()
    {
        var dir = Path.Combine(Path.GetTempPath(), "thrustline-bench", Guid.NewGuid().ToString("N"));
        _host = new GameHost(new HostOptions { CaptureLog = false, DataDirectory = dir, RethrowScriptErrors = false }, new HeadlessBackend());
        GameContent.Register(_host);
        var data = Course(Coins);
        _level = new SceneDefinition("coin-course", -1, scene => LevelSceneBuilder.Build(scene, data));
        _empty = new SceneDefinition("empty", -1, static _ => []);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [IterationCleanup(Target = nameof(Build))]
    public void UnloadAfterBuild() => _host.Scenes.LoadScene(_empty);

    [IterationSetup(Target = nameof(Unload))]
    public void BuildBeforeUnload() => _host.Scenes.LoadScene(_level);

    [Benchmark]
    public void Build() => _host.Scenes.LoadScene(_level);

    [Benchmark]
    public void Unload() => _host.Scenes.LoadScene(_empty);

    private static LevelData Course(int coins)
    {
        var plain = LevelFile.Fallback();
        var sections = new List<SectionData> { plain.sections[0] };
        for (var left = coins; left > 0; left -= CoinsPerSection)
        {
            var n = Math.Min(left, CoinsPerSection);
            var row = new CoinData[n];
            for (var i = 0; i < n; i++) row[i] = new CoinData { x = 2f + i * 1.9f, y = 1.2f + i % 3 };
            sections.Add(new SectionData { kind = SectionKinds.Plain, length = 400f, coins = row, waypoints = [new WaypointGroupData { x = 10f, lanes = [0.05f] }] });
        }
        sections.Add(plain.sections[^1]);
        plain.sections = [.. sections];
        return plain;
    }
}
