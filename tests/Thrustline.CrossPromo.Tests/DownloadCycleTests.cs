/*
 * Runs the cross-promotion download cycle against a loopback server and checks which documents are
 * requested, how the outcome is reported and what happens to the cache file. A test registers its
 * documents first, then builds a PromoRun on the server's address, then drives frames until
 * Settings.Initializing leaves "none". The cycle goes from remote settings to creative group to
 * apps list, and a failure at one step ends it before the next request. The class belongs to the
 * settings asset collection because PromoRun writes static settings that another running test
 * would see.
 */
namespace Thrustline.CrossPromo.Tests;

[Collection(SettingsAssetCollection.Name)]
public class DownloadCycleTests
{
    private static readonly (string, string[])[] TwoApps = [(PromoRun.Game, []), ("Orbit Hopper", ["oh-1.png"])];

    [Fact]
    public void A_complete_cycle_asks_for_the_three_documents_in_order_and_caches_the_record()
    {
        using var server = new LoopbackServer();
        PromoDocs.Serve(server, "Racers Menu", [PromoRun.Game, "Orbit Hopper"], TwoApps);
        using var run = new PromoRun(server.BaseUrl);
        run.RunCycle();

        // Take(3) leaves out image requests, which can follow the three documents. The expected
        // paths show both name rules: the space in the game name becomes an underscore, the one in
        // the group name becomes %20.
        Assert.Equal(["/wp-content/appsremotesettings/Thrustline_Racer.txt", "/wp-content/creatives/Racers%20Menu.txt", "/wp-content/AppsList.txt"],
            server.Requested.Take(3));
        Assert.True(run.Settings.isInitialized);
        // After a complete cycle Error still holds the document name "AppsList", so a non-empty
        // Error does not mean failure; Initializing tells the outcome.
        Assert.Equal(("true", "AppsList"), (run.Settings.Initializing, run.Settings.Error));
        Assert.Equal("banner-1", XPR_Ads.GetData()!.remoteSettings_XPR.admobGPBanner);
        Assert.Equal(PromoDocs.StoreLink("pkg.thrustlineracer"), run.Settings.GetRateGameLink());
        Assert.Equal(PromoRun.Game, run.Settings.GetGameName());
    }

    [Theory]
    [InlineData("", "/wp-content/creatives/.txt")]
    [InlineData("../../AppsList", "/wp-content/creatives/..%2F..%2FAppsList.txt")]
    [InlineData("a?b#c", "/wp-content/creatives/a%3Fb%23c.txt")]
    public void The_creative_group_name_only_ever_names_a_document_in_the_group_folder(string group, string requested)
    {
        using var server = new LoopbackServer();
        server.Text(PromoDocs.RemoteFolder + "Thrustline_Racer.txt", PromoDocs.Remote(group));
        using var run = new PromoRun(server.BaseUrl);
        run.RunCycle();
        // Index 0 is the remote settings request. Escaping turns each slash into %2F, so
        // "../../AppsList" stays a single path segment under creatives.
        Assert.Equal(requested, server.Requested[1]);
        Assert.Equal(2, server.Requested.Count); // the group is missing: the cycle stops there
    }

    [Fact]
    public void A_missing_creative_group_stops_the_cycle_and_leaves_the_cache_file_alone()
    {
        using var server = new LoopbackServer();
        server.Text(PromoDocs.RemoteFolder + "Thrustline_Racer.txt", PromoDocs.Remote("Gone"));
        // Activation is held back so that the cache file exists before the loader starts.
        using var run = new PromoRun(server.BaseUrl, enable: false);
        var before = new byte[] { 1, 2, 3 };
        File.WriteAllBytes(run.CacheFile, before);
        run.Manager.SetActive(true);
        run.RunCycle();

        // The message joins a fixed prefix, the document name and the transport error with no
        // separator between the last two.
        Assert.Equal("Could not download file: CreativeGroupHTTP/1.1 404 Not Found", run.Settings.Error);
        Assert.Contains("Could not download file: CreativeGroupHTTP/1.1 404 Not Found", run.Log);
        Assert.Equal("false", run.Settings.Initializing);
        Assert.False(run.Settings.isInitialized);
        Assert.DoesNotContain(PromoDocs.AppsPath, server.Requested);
        Assert.Equal(before, File.ReadAllBytes(run.CacheFile));
    }

    [Fact]
    public void Without_a_game_name_nothing_is_downloaded()
    {
        using var server = new LoopbackServer();
        using var run = new PromoRun(server.BaseUrl, gameName: "");
        // RunCycle cannot be used here: Initializing stays "none", so its wait would run into the
        // guard and fail.
        run.Host.RunFrames(30);
        Assert.Contains("Game Name Is missing", run.Log);
        Assert.Empty(server.Requested);
        Assert.Equal("none", run.Settings.Initializing);
    }

    [Theory]
    [InlineData("malformed", "Could not parse config file")]
    [InlineData("endless", "Could not download file: AppRemoteSettingsno complete answer within 2 s")]
    [InlineData("huge", "Could not download file: AppRemoteSettingsthe body of 20971520 bytes is over the limit of 1048576 bytes")]
    [InlineData("offline", "Could not download file: AppRemoteSettings")]
    public void Hostile_servers_end_in_the_error_path_and_the_game_keeps_running(string kind, string error)
    {
        using var server = new LoopbackServer();
        var path = PromoDocs.RemoteFolder + "Thrustline_Racer.txt";
        switch (kind)
        {
            // The array and the object are left unclosed, so the download succeeds and the parse
            // fails.
            case "malformed": server.Text(path, "{\"creativeGroup\": [1, 2"); break;
            case "endless": server.Endless(path); break;
            // 20 << 20 is 20971520 bytes, declared up front, against the limit of 1048576 (1 <<
            // 20) quoted in the expected error.
            case "huge": server.Huge(path, 20 << 20, declare: true); break;
        }
        var url = server.BaseUrl;
        // The address was read beforehand, so the run gets a URL whose listener is gone.
        if (kind == "offline") server.Dispose();
        using var run = new PromoRun(url);
        run.RunCycle();

        // A prefix match, because the offline row gives no transport text after the document name.
        Assert.StartsWith(error, run.Settings.Error);
        Assert.Equal("false", run.Settings.Initializing);
        Assert.False(run.Settings.isInitialized);
        Assert.False(File.Exists(run.CacheFile));
        run.Host.RunFrames(10); // still running
        Assert.Null(run.Settings.GetRemoteSettings());
        Assert.Contains("XPR SDK not initialize", run.Log);
    }

    [Fact]
    public void The_command_line_server_replaces_the_file_s()
    {
        using var server = new LoopbackServer();
        using var run = new PromoRun("https://promo.thrustline.example", enable: false);
        // Set after construction, since the PromoRun constructor resets the override to null, and
        // before activation, when the loader starts using it.
        XprSettingsAsset.ServerOverride = server.BaseUrl;
        try
        {
            run.Manager.SetActive(true);
            run.RunCycle();
        }
        finally
        {
            // The override is static and would otherwise carry over past this test.
            XprSettingsAsset.ServerOverride = null;
        }
        // Nothing is registered on the server, so the cycle ends after its first request; that
        // request arriving here shows that the override won over the host in the file.
        Assert.Equal(["/wp-content/appsremotesettings/Thrustline_Racer.txt"], server.Requested);
    }
}
