using BenchmarkDotNet.Attributes;
using Thrustline.CrossPromo;
using Thrustline.Platform.Core;
using Thrustline.Testing;

namespace Thrustline.Benchmarks;

/// <summary>
/// The cross-promotion cache file and server documents at a realistic size: twenty games with
/// three creatives each. Both run once per download cycle or start, off the frame path. A damaged
/// cache file (cut short, bytes changed, a hostile length) must cost no more than a sound one.
/// </summary>
[MemoryDiagnoser]
public class CrossPromoBenchmarks
{
    private string _folder = "";
    private XPR_Data _data = new();
    private string _appsListJson = "";
    private string[] _damagedFolders = [];

    private const int DamagedCopies = 64;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "xpr-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        Device.DefaultDataPath = _folder;

        var json = new System.Text.StringBuilder("{ \"gameList\": [");
        for (var i = 0; i < 20; i++)
        {
            var app = new AppData_Struct
            {
                name = "Game " + i,
                playStoreLink = "https://play.example.test/store/apps/details?id=test.game" + i,
                appStoreLink = "https://apps.example.test/app/id" + (100000 + i),
            };
            for (var c = 0; c < 3; c++) app.imageUrls.Add($"https://cdn.example.test/creatives/game{i}-{c}.png");
            _data.appsList.gameList.Add(app);
            _data.creativeGroup.appNames_GP.Add(app.name);
            json.Append(i == 0 ? "" : ",").Append($$"""
                { "name": "{{app.name}}", "playStoreLink": "{{app.playStoreLink}}", "appStoreLink": "{{app.appStoreLink}}",
                  "imageUrls": ["{{string.Join("\", \"", app.imageUrls)}}"] }
                """);
        }
        _appsListJson = json.Append("] }").ToString();
        _data.remoteSettings_XPR.creativeGroup = "Racers";
        XPR_Ads.SaveXPR_DataFile(_data);

        // One damaged copy per folder, from a fixed seed: every run reads the same files.
        var cacheFile = Path.GetFileName(Directory.GetFiles(_folder).Single());
        var valid = File.ReadAllBytes(Path.Combine(_folder, cacheFile));
        var random = new Random(20240611);
        _damagedFolders = new string[DamagedCopies];
        for (var i = 0; i < DamagedCopies; i++)
        {
            _damagedFolders[i] = Path.Combine(_folder, "damaged-" + i);
            Directory.CreateDirectory(_damagedFolders[i]);
            File.WriteAllBytes(Path.Combine(_damagedFolders[i], cacheFile), ByteDamage.Copy(valid, random));
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public void SaveCacheFile() => XPR_Ads.SaveXPR_DataFile(_data);

    [Benchmark]
    public XPR_Data? LoadCacheFile() => XPR_Ads.GetData();

    /// <summary>Time per damaged file read (a record or none).</summary>
    [Benchmark(OperationsPerInvoke = DamagedCopies)]
    public int LoadDamagedCacheFile()
    {
        var records = 0;
        foreach (var folder in _damagedFolders)
        {
            Device.DefaultDataPath = folder;
            if (XPR_Ads.GetData() != null) records++;
        }
        Device.DefaultDataPath = _folder;
        return records;
    }

    [Benchmark]
    public AppsList ParseAppsList() => XprJson.ReadAppsList(_appsListJson);
}
