/*
 * Runs the real menu scene with the local ad service to see when the menu shows an interstitial
 * and when it credits a watched video. The ad unit ids are stored in Prefs and the delays
 * shortened before AdsManagerObject.StartNow, and the menu is opened after that. The tests then
 * wait on conditions with a frame limit, since loading takes a varying number of frames.
 */
using Thrustline.Game.Content.Ads;
using Thrustline.Game.Content.Frontend;
using Thrustline.Game.Frontend;
using Thrustline.Game.Tests.Frontend;
using Thrustline.Platform.Services.Ads;
using Thrustline.Platform.Storage;
using Thrustline.Platform.UI;

namespace Thrustline.Game.Tests.Ads;

/// <summary>The menu's ads through the real layer: the interstitial on a return from a level and the rewarded-video credit.</summary>
public sealed class MenuAdsTests
{
    /// <summary>
    /// Shortens the waits of the host's ad service so that loads and close controls arrive within
    /// the frame limits below. Call it before the ads start.
    /// </summary>
    private static LocalMobileAds QuickAds(FrontEndScenes run)
    {
        var ads = LocalMobileAds.For(run.Host);
        ads.networkDelay = 0.2f;
        ads.initializationDelay = 0.1f;
        ads.interstitialCloseDelay = 1f;
        ads.rewardedDuration = 1f;
        return ads;
    }

    [Fact]
    public void No_interstitial_on_the_first_menu_of_a_run_and_one_shown_on_the_return_from_a_level()
    {
        using var run = new FrontEndScenes();
        Prefs.SetString(Constant.AndriodInterstitial, AdsRun.Interstitial);
        var ads = QuickAds(run);
        AdsManagerObject.StartNow();
        run.Open(MainMenuScene.BuildIndex);
        // Waiting for the load first gives the next assertion its meaning: an ad was ready and the
        // menu still did not show it.
        Assert.True(run.Host.RunUntil(() => Thrustline.Game.Ads.AdsManager.instance!.admobscript!.InterstitialLoaded(), 1200));
        Assert.Null(ads.showing);

        // Leaves the menu for another scene, so that opening the menu again counts as a return.
        run.Open(2);
        run.Host.RunFrames(30);
        run.Open(MainMenuScene.BuildIndex);
        run.Host.RunFrames(5);

        Assert.IsType<InterstitialAd>(ads.showing);
        Assert.Equal(1, run.Host.Capture!.Count("HandleInterstitialOpened event received"));
    }

    [Fact]
    public void The_menu_offers_its_video_once_one_is_loaded_and_credits_its_reward_after_the_video_closes()
    {
        using var run = new FrontEndScenes();
        Prefs.SetString(Constant.AndroidRewarded, AdsRun.Rewarded);
        Prefs.SetInt(Constant.playerCash, 100);
        var ads = QuickAds(run);
        AdsManagerObject.StartNow();
        run.Open(MainMenuScene.BuildIndex);
        var canvas = run.Canvas;
        canvas.adReward = 50;
        Assert.False(canvas.watchVideo!.activeSelf);

        Assert.True(run.Host.RunUntil(() => canvas.watchVideo.activeSelf, 1200), "the video control never showed");
        run.Tap(canvas.watchVideo.GetComponent<Button>()!);
        Assert.IsType<RewardedAd>(ads.showing);
        Assert.True(run.Host.RunUntil(() => ads.canClose, 600));
        // The video can be closed by now, yet the cash is still 100; the 50 arrive only after the
        // close, making 150.
        Assert.Equal(100, Prefs.GetInt(Constant.playerCash, 0));

        Assert.True(ads.CloseFullScreenAd());
        run.Host.RunFrames(3);
        Assert.Equal(150, Prefs.GetInt(Constant.playerCash, 0));
        Assert.Equal("$ 150", canvas.playerCashText!.text);
        Assert.False(canvas.watchVideo.activeSelf);
    }
}
