using BenchmarkDotNet.Attributes;
using Thrustline.Platform.Storage;

namespace Thrustline.Benchmarks;

/// <summary>
/// What a stored key costs the game: a read served from the cache (target at most 1 µs) and a
/// write committed to prefs.db before it returns (target at most 300 µs).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PreferenceStoreBenchmark
{
    private string _folder = "";
    private PreferenceStore _store = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "thrustline-bench", Guid.NewGuid().ToString("N"));
        _store = PreferenceStore.Open(_folder);
        if (!_store.IsPersistent) throw new InvalidOperationException($"cannot open a store in {_folder}");
        // A store the size the game keeps: a few dozen keys of all three types.
        for (var i = 0; i < 40; i++) _store.SetInt(UnlockKey(i), i);
        _store.SetString("RateURL", "https://store.thrustline.example/store/apps/details?id=thrustline");
        _store.SetFloat("Scale", 0.5f);
        _store.SetInt("PlayerCash", 1200);
    }

    private static string UnlockKey(int i) => $"PlayerUnlocked{i}";

    [Benchmark]
    public int CachedRead() => _store.GetInt("PlayerCash", 0);

    [Benchmark]
    public void CommittedWrite() => _store.SetInt("PlayerCash", ++_next);

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
