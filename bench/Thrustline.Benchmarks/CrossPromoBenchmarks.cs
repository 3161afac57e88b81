using BenchmarkDotNet.Attributes;
using Thrustline.CrossPromo;
using Thrustline.Platform.Core;

namespace Thrustline.Benchmarks;

/// <summary>
/// The cross-promotion cache file and server documents at a realistic size: twenty games with
/// three creatives each. Both run once per download cycle or start, off the frame path.
/// </summary>
[MemoryDiagnoser]
public class CrossPromoBenchmarks
{
    private string _folder = "";
    private XPR_Data _data = new();
    private string _appsListJson = "";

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
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public void SaveCacheFile() => XPR_Ads.SaveXPR_DataFile(_data);

    [Benchmark]
    public XPR_Data? LoadCacheFile() => XPR_Ads.GetData();

    [Benchmark]
    public AppsList ParseAppsList() => XprJson.ReadAppsList(_appsListJson);
}
