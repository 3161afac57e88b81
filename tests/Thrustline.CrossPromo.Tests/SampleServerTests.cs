/*
 * Checks the promotion server tool end to end on the sample content in the repository. StartSample
 * finds the folder, starts the server on a free port and returns its address; the tests then run a
 * full loader cycle against it for each platform, or send plain HTTP requests for paths it must
 * not answer. The caller of StartSample owns the returned application and disposes it.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Thrustline.Platform.Core;

namespace Thrustline.CrossPromo.Tests;

/// <summary>The promotion server tool on the sample folder, started on a free loopback port.</summary>
[Collection(SettingsAssetCollection.Name)]
public class SampleServerTests
{
    private static string SampleFolder()
    {
        // Climbs from the test binaries' folder towards the root until a parent contains
        // content/promo-sample, so the output folder's depth does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "promo-sample");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("content/promo-sample not found above " + AppContext.BaseDirectory);
    }

    private static async Task<(WebApplication App, string Url)> StartSample()
    {
        // Port 0 lets the system choose a free port, which is why the real address is read from
        // the server features after StartAsync.
        var app = PromoServer.PromoServer.Build(SampleFolder(), "http://127.0.0.1:0");
        await app.StartAsync(TestContext.Current.CancellationToken);
        var url = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return (app, url);
    }

    /// <summary>
    /// The two platforms share the first target and differ in the second, so reading the wrong
    /// platform's list fails the test.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, new[] { "Orbit Hopper", "Lantern Quest" })]
    [InlineData(RuntimePlatform.IPhonePlayer, new[] { "Orbit Hopper", "Tidal Tiles" })]
    public async Task The_sample_folder_gives_a_full_cycle_and_creatives_of_the_other_games(RuntimePlatform platform, string[] targets)
    {
        var (app, url) = await StartSample();
        await using var _ = app;
        // Declared after the application, so it is disposed first and the server outlives the
        // loader.
        using var run = new PromoRun(url, platform: platform);
        run.RunCycle();
        Assert.Equal("true", run.Settings.Initializing);
        // The cycle's outcome covers the documents; creatives arrive afterwards and need their own
        // wait.
        run.RunUntil(() => run.Settings.CachedCount >= 1, "no sample creative arrived");
        run.Host.RunSeconds(3.05f);
        run.RunUntil(() => run.Settings.CachedCount >= 2, "no second sample creative arrived");

        Assert.Equal(targets, run.Settings.TargetedApps);
        // The queue must hold the creatives in the order of the targeted apps, not in order of
        // arrival.
        Assert.Equal(targets, run.Queue.Take(2).Select(a => a.label));
        Assert.All(run.Queue, a => Assert.Equal((256, 256), (a.texture!.width, a.texture.height)));
        Assert.Equal(platform == RuntimePlatform.Android
            ? "https://store.thrustline.example/store/apps/details?id=example.thrustline.racer&hl=en"
            : "https://apps.thrustline.example/app/thrustline-racer/id1000000001", run.Settings.GetRateGameLink());
    }

    [Theory]
    [InlineData("/wp-content/creatives/..%2F..%2F..%2Fsettings.json")]
    [InlineData("/wp-content/../../settings.json")]
    [InlineData("/wp-content/nothing.txt")]
    public async Task The_server_answers_only_from_inside_its_folder(string path)
    {
        var (app, url) = await StartSample();
        await using var _ = app;
        using var client = new HttpClient();
        // Uri collapses plain dot segments before sending, so the second row reaches the server as
        // /settings.json, while the %2F row keeps its escaped slashes.
        var answer = await client.GetAsync(url + path, TestContext.Current.CancellationToken);
        Assert.Equal(System.Net.HttpStatusCode.NotFound, answer.StatusCode);
    }

    [Fact]
    public void The_server_refuses_to_listen_beyond_the_loopback_interface() =>
        Assert.Throws<ArgumentException>(() => PromoServer.PromoServer.Build(SampleFolder(), "http://0.0.0.0:5080"));
}
