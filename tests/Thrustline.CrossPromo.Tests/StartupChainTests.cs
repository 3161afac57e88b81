/*
 * Follows a game start from the promotion loader to the stored ad units, the rate link and the
 * waking of the ads manager. Start wires XPR_Settings, the game's XPR_Ads and an inactive ads
 * manager object together before the loader is enabled; the tests then run frames and read Prefs.
 * Starts that share a data folder stand for successive launches of the game, with the cache file
 * carrying units from one launch to the next.
 */
using GameXprAds = Thrustline.Game.CrossPromo.XPR_Ads;
using Thrustline.Game.Frontend;
using Thrustline.Platform.Core;
using Thrustline.Platform.Storage;

namespace Thrustline.CrossPromo.Tests;

/// <summary>The game side of a start: ad units and the rate link reach the store, then the ads manager wakes.</summary>
[Collection(SettingsAssetCollection.Name)]
public class StartupChainTests
{
    /// <summary>
    /// The order matters: the online test compares the stored values with a list in this same
    /// sequence, Android before iOS in each pair.
    /// </summary>
    private static readonly string[] TenKeys =
    [
        Constant.AndriodAppId, Constant.IosAppId, Constant.AndriodBanner, Constant.IosBanner, Constant.AndriodInterstitial,
        Constant.IosInterstitial, Constant.AndroidRewarded, Constant.IosRewarded, Constant.Andriod_UAds, Constant.Ios_UAds,
    ];

    private sealed class Start : IDisposable
    {
        public Start(string server, string? dataDir = null)
        {
            // A local carries the object out of the callback, because the get-only AdsManager
            // property cannot be assigned inside a lambda.
            SceneObject? ads = null;
            Run = new PromoRun(server, dataDir: dataDir, beforeEnable: r =>
            {
                ads = new SceneObject("Ads Manager");
                // Starts inactive, so activeSelf turning true shows that the game code woke it.
                ads.SetActive(false);
                // Added while the manager is still inactive, so both references are set before the
                // component runs.
                Ads = r.Manager.AddComponent<GameXprAds>();
                Ads.XPR_Settings_instance = r.Settings;
                Ads.adsManager = ads;
            });
            AdsManager = ads!;
        }

        public PromoRun Run { get; }
        public GameXprAds Ads { get; private set; } = null!;
        public SceneObject AdsManager { get; }

        public void Dispose() => Run.Dispose();
    }

    /// <summary>
    /// Registering the same path again replaces the remote settings, which lets a test change the
    /// banner between two starts.
    /// </summary>
    private static void Serve(LoopbackServer server, string banner) =>
        server.Text(PromoDocs.RemoteFolder + "Thrustline_Racer.txt", PromoDocs.Remote("G", banner));

    private static LoopbackServer Server(string banner = "banner-1")
    {
        var server = new LoopbackServer();
        // Registers the complete set first; the Serve call after it replaces the remote settings
        // with the chosen banner.
        PromoDocs.Serve(server, "G", ["Orbit Hopper"], (PromoRun.Game, []), ("Orbit Hopper", []));
        Serve(server, banner);
        return server;
    }

    [Fact]
    public void First_start_offline_writes_nothing_and_never_wakes_the_ads_manager()
    {
        // Port 1 on the loopback address stands for being offline, and without a data folder from
        // an earlier start there is no cache to fall back on.
        using var start = new Start("http://127.0.0.1:1");
        start.Run.RunCycle();
        // Extra frames after the failed cycle give a late write or wake-up the chance to show.
        start.Run.Host.RunFrames(20);
        Assert.Equal(0, Prefs.GetInt(GameXprAds.InitializedKey, 0));
        Assert.All(TenKeys.Append(Constant.rateURL), k => Assert.False(Prefs.HasKey(k), k));
        Assert.False(start.AdsManager.activeSelf);
    }

    [Fact]
    public void First_start_online_writes_the_keys_after_the_cycle_then_wakes_the_ads_manager()
    {
        using var server = Server();
        using var start = new Start(server.BaseUrl);
        // One frame is enough for a start with a cache, as the later-starts test shows; here the
        // manager must still be asleep.
        start.Run.Host.RunFrame();
        Assert.False(start.AdsManager.activeSelf); // waiting for the download
        start.Run.RunUntil(() => start.AdsManager.activeSelf, "the ads manager never woke");

        Assert.Equal(1, Prefs.GetInt(GameXprAds.InitializedKey, 0));
        Assert.Equal(["gp-app", "ios-app", "banner-1", "ios-ban", "gp-int", "ios-int", "gp-rew", "ios-rew", "u-gp", "u-ios"],
            TenKeys.Select(k => Prefs.GetString(k, "?")));
        Assert.Equal(PromoDocs.StoreLink("pkg.thrustlineracer"), Prefs.GetString(Constant.rateURL, "?"));
        Assert.Contains(" **** Rate Link :  " + PromoDocs.StoreLink("pkg.thrustlineracer"), start.Run.Log);
    }

    [Fact]
    public void Later_starts_work_from_the_cache_at_once_and_new_units_arrive_one_start_later()
    {
        using var server = Server("banner-1");
        // The test owns the folder, so it outlasts the three starts that use it in turn.
        using var folder = new ScratchFolder();
        var data = folder.Path;
        using (var first = new Start(server.BaseUrl, data))
            first.Run.RunUntil(() => first.AdsManager.activeSelf, "the first start never finished");

        // The server changes its units; the second start still uses the cached ones, and caches the new.
        Serve(server, "banner-2");
        using (var second = new Start(server.BaseUrl, data))
        {
            second.Run.Host.RunFrame();
            // Awake after a single frame, before the new download has ended, so the units came
            // from the cache.
            Assert.True(second.AdsManager.activeSelf);
            Assert.Equal("banner-1", Prefs.GetString(Constant.AndriodBanner, "?"));
            second.Run.RunCycle();
            // The completed download has updated the cache but not the stored keys; "banner-2"
            // appears in the third start.
            Assert.Equal("banner-1", Prefs.GetString(Constant.AndriodBanner, "?"));
        }

        // Offline, the third start has the ten keys and the rate link from the cache in its first frame.
        using var third = new Start("http://127.0.0.1:1", data);
        // Earlier starts left these keys in the shared folder. Deleting them before the first
        // frame proves that this start writes them again from its cache.
        foreach (var key in TenKeys.Append(Constant.rateURL)) Prefs.DeleteKey(key);
        third.Run.Host.RunFrame();
        Assert.True(third.AdsManager.activeSelf);
        Assert.Equal("banner-2", Prefs.GetString(Constant.AndriodBanner, "?"));
        Assert.All(TenKeys, k => Assert.True(Prefs.HasKey(k), k));
        Assert.Equal(PromoDocs.StoreLink("pkg.thrustlineracer"), Prefs.GetString(Constant.rateURL, "?"));
    }
}
