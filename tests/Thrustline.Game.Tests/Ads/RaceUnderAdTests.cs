/*
 * Shows an interstitial over a live race and compares snapshots of the race taken before, during
 * and after it. RaceWithAds builds the race with an interstitial already loaded, Race takes the
 * snapshot, and CloseWhenOffered waits for the close control and uses it. One test opens the ad
 * directly; the other goes through the pause menu, where closing the ad must not also end the
 * pause.
 */
using Thrustline.Game.Ads;
using Thrustline.Game.Content.Ads;
using Thrustline.Game.Frontend;
using Thrustline.Game.Race;
using Thrustline.Game.Tests.Screens;
using Thrustline.Platform.Core;
using Thrustline.Platform.Services.Ads;
using Thrustline.Platform.Storage;

namespace Thrustline.Game.Tests.Ads;

/// <summary>A full-screen ad over a running race holds the race, which goes on from where it was when the ad closes.</summary>
public sealed class RaceUnderAdTests
{
    private static ScreensFixture RaceWithAds(out LocalMobileAds ads)
    {
        // The unit ids go in through seedStore, so they are stored before
        // AdsManagerObject.StartNow runs.
        var f = new ScreensFixture(seedStore: () =>
        {
            Prefs.SetString(Constant.AndriodInterstitial, AdsRun.Interstitial);
            Prefs.SetString(Constant.AndroidRewarded, AdsRun.Rewarded);
        });
        ads = LocalMobileAds.For(f.Host);
        ads.networkDelay = 0.2f;
        ads.initializationDelay = 0.1f;
        ads.interstitialCloseDelay = 1f;
        AdsManagerObject.StartNow();
        f.StartRace();
        Assert.True(f.Host.RunUntil(() => AdsManager.instance?.admobscript?.InterstitialLoaded() == true, 1200), "no interstitial loaded");
        return f;
    }

    private static void CloseWhenOffered(ScreensFixture f, LocalMobileAds ads)
    {
        Assert.True(f.Host.RunUntil(() => ads.canClose, 600), "the ad offered no close control");
        Assert.True(ads.CloseFullScreenAd());
        f.Host.RunFrame();
    }

    /// <summary>
    /// Position, progress slider, fade and game clock are read together, so one comparison shows
    /// whether any of them moved.
    /// </summary>
    private static (float x, float slider, float fade, float time) Race(ScreensFixture f) =>
        (f.Gm.player!.transform.position.X, f.Cm.playerProgressSliders[0].value, f.Cm.fadeImage!.color.a, GameTime.time);

    [Fact]
    public void The_race_stands_still_under_an_interstitial_and_goes_on_from_there_when_it_closes()
    {
        using var f = RaceWithAds(out var ads);
        f.Cm.FadeEffect(CanvasManager.FadeInName);
        f.Host.RunFrames(10);
        var moving = Race(f);
        f.Host.RunFrames(5);
        // Shows that the values do change without an ad; otherwise standing still below would
        // prove nothing.
        Assert.True(Race(f).x > moving.x && Race(f).fade > moving.fade, "the race and the fade run before the ad");

        f.Cm.ShowInterstitial();
        f.Host.RunFrame();
        var held = Race(f);
        f.Host.RunFrames(50);
        // Exact equality is meant: not even one step of the clock may slip through in 50 frames.
        Assert.Equal(held, Race(f));
        Assert.Equal(GameStates.GameStarted, f.Gm.gameStates);

        CloseWhenOffered(f, ads);
        f.Host.RunFrame();
        var after = Race(f);
        // Two frames have run since the close. The upper limits catch a race that jumps ahead to
        // make up for the 50 held frames.
        Assert.InRange(after.x - held.x, 0.001f, 0.5f);
        Assert.InRange(after.time - held.time, 0.01f, 0.05f);
        Assert.True(after.fade > held.fade);
        Assert.Equal(1f, GameTime.timeScale);
    }

    [Fact]
    public void Pausing_shows_the_interstitial_and_once_it_closes_the_race_stays_paused_until_resumed()
    {
        using var f = RaceWithAds(out var ads);
        f.Cm.OpenPause();
        Assert.IsType<InterstitialAd>(ads.showing);
        CloseWhenOffered(f, ads);
        var paused = Race(f);
        f.Host.RunFrames(30);

        // The ad is gone, so what holds the race here is the pause itself, with its time scale of
        // 0.
        Assert.Equal(0f, GameTime.timeScale);
        Assert.Equal(paused, Race(f));
        Assert.True(f.Cm.pausePanel!.activeSelf);

        f.Cm.ClosePause();
        f.Host.RunFrames(10);
        Assert.True(Race(f).x > paused.x);
    }
}
