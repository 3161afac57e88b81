/*
 * Checks which creatives the ads carry, and that interstitials shown during a race leave its
 * result unchanged. The first test covers the house card used with nothing cached, then the
 * creatives built from a saved cross-promotion file. The second calls PlayLevel twice on the same
 * seed, without and with ads, and compares the autopilot's decided lines, so it depends on a run
 * being repeatable.
 */
using Thrustline.CrossPromo;
using Thrustline.Game.Ads;
using Thrustline.Game.Content.Ads;
using Thrustline.Game.Content.Levels;
using Thrustline.Game.Diagnostics;
using Thrustline.Game.Frontend;
using Thrustline.Game.Tests.Levels;
using Thrustline.Platform.Services;
using Thrustline.Platform.Services.Ads;
using Thrustline.Platform.Storage;

namespace Thrustline.Game.Tests.Ads;

/// <summary>What the ads show, and the ads in a whole played level.</summary>
public sealed class AdContentTests
{
    [Fact]
    public void Ads_show_the_cached_games_in_turn_with_their_store_pages_and_the_house_card_without_a_cache()
    {
        using (var bare = new AdsRun())
        {
            bare.RunUntilBothLoaded();
            Assert.Same(CrossPromoAdContent.HouseCard, bare.Controller.interstitial!.creative);
        }

        // The manager stays unstarted here: Games() is called directly and needs only the host and
        // the saved file.
        using var run = new AdsRun(start: false);
        var data = new XPR_Data();
        data.appsList.gameList.Add(new AppData_Struct { name = "Sky Hopper", playStoreLink = "https://store.example/details?id=sky" });
        data.appsList.gameList.Add(new AppData_Struct { name = "", playStoreLink = "https://store.example/details?id=nameless" });
        data.appsList.gameList.Add(new AppData_Struct { name = "Rail Rush", playStoreLink = "javascript:alert(1)" });
        XPR_Ads.SaveXPR_DataFile(data);

        // Three entries go in and two come out, in saved order: the empty name is dropped, while
        // Rail Rush stays but its javascript: address becomes null.
        var games = CrossPromoAdContent.Games();
        Assert.Equal(
        [
            new AdCreative("Sky Hopper", CrossPromoAdContent.GameSubtitle, "https://store.example/details?id=sky"),
            new AdCreative("Rail Rush", CrossPromoAdContent.GameSubtitle, null),
        ], games);
    }

    /// <summary>The autopilot plays race-test for one seeded level; the decided line and the interstitials shown.</summary>
    private static (string decided, int opened, int closed) PlayLevel(bool ads)
    {
        using var level = new LevelHost(seed: 1);
        var host = level.Host;
        ServiceCheck.Run(host);
        host.MakeCurrent();
        ProgressionAnalytics.For(host).Initialize();
        if (ads)
        {
            // The unit has to be stored before StartNow; with only this one set, interstitials are
            // the format under test.
            Prefs.SetString(Constant.AndriodInterstitial, AdsRun.Interstitial);
            AdsManagerObject.StartNow();
        }
        host.Scenes.LoadScene(RaceTestScene.Name);
        var pilot = Autopilot.Attach(host, 1);

        // The limit is 24,000 frames, 400 seconds at 60 frames a second.
        Assert.True(host.RunUntil(() => host.QuitRequested, 60 * 400), "no quit");

        Assert.Equal(1, pilot.levelsDecided);
        Assert.False(host.sceneHeld);
        var log = host.Capture!;
        return (log.Lines.Single(l => l.StartsWith("Autopilot: level ", StringComparison.Ordinal)),
            log.Count("HandleInterstitialOpened event received"), log.Count("HandleInterstitialClosed event received"));
    }

    [Fact]
    public void A_seeded_level_played_through_its_interstitials_is_decided_exactly_as_without_ads()
    {
        var without = PlayLevel(ads: false);
        var with = PlayLevel(ads: true);

        // Without this check the comparison below would pass even if no ad had interrupted the
        // race.
        Assert.True(with.opened >= 1, "no interstitial was shown");
        Assert.Equal(with.opened, with.closed);
        // Same outcome at the same game time: the race went on from where each ad held it.
        Assert.Equal(without.decided, with.decided);
    }
}
