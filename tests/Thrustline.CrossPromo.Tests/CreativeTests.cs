/*
 * Runs the game's cross promotion against a local server and checks which game is advertised, how
 * the creative queue fills, what native placements show and report, and which links get opened.
 * PromoRun holds the settings and the host: RunCycle fetches the documents, RunSeconds moves the
 * host on, and RunUntil waits for downloads, which finish in their own time. Tests involving
 * placements or the new-game button start from MenuRun, which adds the game-side component, the
 * ads manager and the services before the cycle.
 */
using Thrustline.Game.CrossPromo;
using Thrustline.Platform.Core;
using Thrustline.Platform.Devices;
using Thrustline.Platform.Services;
using Thrustline.Platform.Storage;
using Thrustline.Platform.UI;
using GameXprAds = Thrustline.Game.CrossPromo.XPR_Ads;

namespace Thrustline.CrossPromo.Tests;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which matters because stored preferences
/// and settings are shared.
/// </summary>
[Collection(SettingsAssetCollection.Name)]
public class CreativeTests
{
    /// <summary>
    /// Image requests in the order they arrived, repeats included.
    /// </summary>
    private static string[] Downloads(LoopbackServer server) => server.Requested.Where(p => p.StartsWith("/img/")).ToArray();

    [Fact]
    public void This_game_is_never_advertised_and_the_rotation_stays_on_the_only_other_game()
    {
        using var server = new LoopbackServer();
        PromoDocs.Serve(server, "G", [PromoRun.Game, "Orbit Hopper"], (PromoRun.Game, ["self.png"]), ("Orbit Hopper", ["oh-1.png"]));
        using var run = new PromoRun(server.BaseUrl);
        run.RunCycle();
        run.RunUntil(() => run.Settings.CachedCount >= 2, "no creatives arrived");
        run.Host.RunSeconds(3.1f);

        Assert.Equal(["Orbit Hopper"], run.Settings.TargetedApps);
        Assert.Equal("Orbit Hopper", run.Settings.NewGameName);
        Assert.Equal(PromoDocs.StoreLink("pkg.orbithopper"), run.Settings.GetNewGameAdLink());
        // With this game left out the list has one entry, so each advance from 0 wraps straight
        // back to 0.
        Assert.Equal(0, run.Rotation);
        Assert.All(run.Queue, a => Assert.Equal(("Orbit Hopper", PromoDocs.StoreLink("pkg.orbithopper")), (a.label, a.appURL)));
        Assert.DoesNotContain("/img/self.png", server.Requested);
        Assert.Contains("targeted_Apps is null initializing again wait...", run.Log);
    }

    [Fact]
    public void A_stored_rotation_past_the_list_starts_again_at_the_first_game_and_two_images_give_the_first()
    {
        using var server = new LoopbackServer();
        PromoDocs.Serve(server, "G", ["A", "B", "C"], ("A", ["a-1.png", "a-2.png"]), ("B", ["b-1.png", "b-2.png"]), ("C", ["c-1.png", "c-2.png"]));
        // Stored before the settings are enabled, so they start from it; 7 is past the end of a
        // list of three.
        using var run = new PromoRun(server.BaseUrl, beforeEnable: _ => Prefs.SetInt(XPR_Settings.RotationKey, 7));
        run.RunCycle();
        Assert.Equal(1, run.Rotation); // reset to 0, that game asked for, then advanced
        run.RunUntil(() => run.Settings.CachedCount >= 1, "no creative arrived");
        // One top-up at a time, each waited for: the queue's order is the rotation's, not the
        // order in which overlapping downloads happen to finish on a busy machine.
        for (var i = 2; i <= 5; i++)
        {
            var count = i;
            // Just over the 3 s interval, so that one check falls due and not two.
            run.Host.RunSeconds(3.01f);
            run.RunUntil(() => run.Settings.CachedCount >= count, "the queue never filled");
        }

        var downloads = Downloads(server);
        Assert.Equal("/img/a-1.png", downloads[0]);
        // The a-2, b-2 and c-2 images must not appear: of two images, the first is the one
        // requested.
        Assert.Equal(["/img/a-1.png", "/img/b-1.png", "/img/c-1.png"], downloads.Distinct().Order());
        // Three games and five slots show the wrap from C back to A. Take(5) ignores anything
        // queued beyond that.
        Assert.Equal(["A", "B", "C", "A", "B"], run.Queue.Take(5).Select(a => a.label));
    }

    [Fact]
    public void The_queue_tops_up_every_3_s_while_it_holds_five_and_waits_10_s_at_six()
    {
        using var server = new LoopbackServer();
        PromoDocs.Serve(server, "G", ["A", "B"], ("A", ["a.png"]), ("B", ["b.png"]));
        // Stalled images keep real creatives out of the queue, so its length is exactly what the
        // test puts in, and only the rotation tells when a game was asked for.
        server.Stalled("/img/a.png");
        server.Stalled("/img/b.png");
        using var run = new PromoRun(server.BaseUrl);
        run.RunCycle();
        // With two games each request flips the rotation between 1 and 0, so an unchanged value
        // means no request was made in that step.
        Assert.Equal(1, run.Rotation); // the first top-up asked for A at once
        var filler = new Ad_Details_Loaded { label = "X" };
        for (var i = 0; i < 6; i++) run.Queue.Add(filler);
        run.Host.RunSeconds(3.05f); // the second check finds six: the next is 10 s away
        Assert.Equal(1, run.Rotation);
        run.Queue.RemoveAt(0); // five left, but no check until then
        run.Host.RunSeconds(9.9f);
        Assert.Equal(1, run.Rotation);
        // Counted from the first top-up, the check at about 3 s sets the next for about 13 s. The
        // steps so far reach 12.95 s, and this one 13.15 s.
        run.Host.RunSeconds(0.2f);
        Assert.Equal(0, run.Rotation); // at 10 s: five, so B is asked for
        run.Host.RunSeconds(3.05f);
        Assert.Equal(1, run.Rotation); // and A again 3 s later
    }

    /// <summary>
    /// Keeps the parts a test inspects together with the ad that drives them.
    /// </summary>
    private sealed class Menu
    {
        public required SetNativeAd Ad { get; init; }
        public required SceneObject Holder { get; init; }
        public required Text Name { get; init; }
        public required Image Icon { get; init; }
    }

    private static Menu Placement(string screen)
    {
        var obj = new SceneObject("Native " + screen);
        // Inactive while the fields are set, so the ad starts only when the test activates it. The
        // holder is a separate child because the test reads its own active flag to see whether the
        // ad is shown.
        obj.SetActive(false);
        var holder = new SceneObject("Holder", obj.transform);
        var ad = obj.AddComponent<SetNativeAd>();
        ad.screenName = screen;
        ad.adHolder = holder;
        ad.productIcon = holder.AddComponent<Image>();
        ad.productName = holder.AddComponent<Text>();
        return new Menu { Ad = ad, Holder = holder, Name = ad.productName, Icon = ad.productIcon };
    }

    private static PromoRun MenuRun(LoopbackServer server)
    {
        // The side component must be linked to the settings and the ads manager before the run is
        // enabled. ServiceCheck follows, so the services are up before a test starts its cycle.
        var run = new PromoRun(server.BaseUrl, beforeEnable: r =>
        {
            var side = r.Manager.AddComponent<GameXprAds>();
            side.XPR_Settings_instance = r.Settings;
            // The placements reach the game side through the ads manager, as in the start-up scene.
            new SceneObject("Ads Manager").AddComponent<Thrustline.Game.Ads.AdsManager>().xPR_Ads = side;
        });
        ServiceCheck.Run(run.Host);
        return run;
    }

    [Fact]
    public void Two_placements_share_one_creative_the_first_shows_it_and_reports_it_the_second_waits()
    {
        using var server = new LoopbackServer();
        PromoDocs.Serve(server, "G", ["Orbit Hopper"], (PromoRun.Game, []), ("Orbit Hopper", ["oh.png"]));
        using var run = MenuRun(server);
        run.RunCycle();
        // Exactly one creative, so the two placements compete for it, and the one activated first
        // gets it.
        run.RunUntil(() => run.Settings.CachedCount == 1, "no creative arrived");
        var first = Placement("MainMenu");
        var second = Placement("Shop");
        first.Ad.gameObject.SetActive(true);
        second.Ad.gameObject.SetActive(true);
        run.Host.RunFrames(3);

        Assert.True(first.Holder.activeSelf);
        Assert.Equal("Orbit Hopper", first.Name.text);
        var sprite = first.Icon.sprite!;
        // A 4 x 4 image at 100 pixels per unit, with the pivot in its centre.
        Assert.Equal((4, 4, 100f, 0.5f, 0.5f), (sprite.texture.width, (int)sprite.rect.height, sprite.pixelsPerUnit, sprite.pivot.X, sprite.pivot.Y));
        Assert.False(second.Holder.activeSelf);
        var records = ServiceRecorder.For(run.Host).Records;
        var show = Assert.Single(records, r => r.Event == "Native");
        // The game's name becomes a key with its space turned into an underscore.
        Assert.Equal("Show", show["Orbit_Hopper"]);
        // Only attribution records carry an AppId. Single also proves that the waiting placement
        // reported no impression. The id is the one in the game's store link.
        var impression = Assert.Single(records, r => r.AppId != null);
        Assert.Equal(("pkg.orbithopper", "Native", "MainMenu", "val2"), (impression.AppId, impression.Campaign, impression["af_sub1"], impression["custom_param"]));

        // A click opens the store through the attribution service and reports the click.
        first.Ad.OpenLink();
        run.Host.RunFrames(1);
        // The earlier Show record has the same event name, so the last one is the click.
        Assert.Equal("Click", ServiceRecorder.For(run.Host).Records.Last(r => r.Event == "Native")["Orbit_Hopper"]);
        Assert.Matches(@"^https://[^/]+/store/apps/details\?id=pkg\.orbithopper$", Assert.Single(LinkOpener.For(run.Host).Requests));
    }

    /// <summary>
    /// The id runs from after "id=" up to the next "&amp;", and an empty link gives an empty id
    /// instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("https://store.thrustline.example/store/apps/details?id=example.orbit.hopper", "example.orbit.hopper")]
    [InlineData("https://store.thrustline.example/store/apps/details?id=example.orbit.hopper&hl=en", "example.orbit.hopper")]
    [InlineData("", "")]
    public void A_details_link_gives_its_package_name(string link, string id) => Assert.Equal(id, GameId.AndroidID(link));

    [Fact]
    public void A_server_link_that_is_not_a_web_address_is_never_opened()
    {
        using var server = new LoopbackServer();
        // The documents are served one by one here so that the app's link can be given as raw
        // text. The empty image list means no creative arrives, yet the link is still taken up.
        server.Text(PromoDocs.RemoteFolder + "Thrustline_Racer.txt", PromoDocs.Remote("G"));
        server.Text(PromoDocs.GroupFolder + "G.txt", PromoDocs.Group(["Evil"]));
        server.Text(PromoDocs.AppsPath, """{"gameList":[{"name":"Evil","playStoreLink":"javascript:alert(1)","imageUrls":[]}]}""");
        using var run = MenuRun(server);
        run.RunCycle();
        run.Host.RunSeconds(0.1f);

        // The link is kept as the server sent it; the refusal comes when something tries to open
        // it.
        Assert.Equal("javascript:alert(1)", run.Settings.GetNewGameAdLink());
        run.Settings.ShowNewGameAd();
        Assert.Empty(LinkOpener.For(run.Host).Requests);
        Assert.Contains(run.Log, l => l.StartsWith("Refused to open \"javascript:alert(1)\""));

        // Through the attribution service the link's text can only become an escaped store id.
        new SceneObject("New game").AddComponent<NewGame>().NewGameButton();
        var opened = Assert.Single(LinkOpener.For(run.Host).Requests);
        // The pattern has no room for ":" or brackets in the id, so those must arrive
        // percent-escaped; it does allow an empty id.
        Assert.Matches(@"^https://[^/]+/store/apps/details\?id=[A-Za-z0-9%._~-]*$", opened);
    }

    [Fact]
    public void The_new_game_button_attributes_the_click_and_opens_the_advertised_game_s_store_page()
    {
        using var server = new LoopbackServer();
        PromoDocs.Serve(server, "G", [PromoRun.Game, "Orbit Hopper"], (PromoRun.Game, ["self.png"]), ("Orbit Hopper", ["oh-1.png"]));
        using var run = MenuRun(server);
        run.RunCycle();
        // No wait for an image: the button needs only the advertised game's link, which comes with
        // the documents.
        run.Host.RunSeconds(0.1f);

        new SceneObject("New game").AddComponent<NewGame>().NewGameButton();

        // This game stands first in the group, so a record for the other package shows that it was
        // skipped.
        var attribution = Assert.Single(ServiceRecorder.For(run.Host).Records, r => r.AppId == "pkg.orbithopper");
        Assert.Equal("Native", attribution.Campaign);
        var opened = Assert.Single(LinkOpener.For(run.Host).Requests);
        Assert.Contains("pkg.orbithopper", opened);
    }
}
