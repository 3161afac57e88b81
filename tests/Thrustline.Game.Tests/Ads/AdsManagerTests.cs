/*
 * Exercises the ads manager and the panel scripts that call on it, using a headless host that
 * AdsRun sets up. AdsRun starts one manager unless told not to, and a test that needs an ad to
 * show first runs frames until both full-screen ads have loaded. Results are read from the local
 * service's showing ad and load list, and from the captured log.
 */
using Thrustline.Game.Ads;
using Thrustline.Game.Content.Ads;
using Thrustline.Platform.Core;
using Thrustline.Platform.Services.Ads;
using Thrustline.Platform.UI;

namespace Thrustline.Game.Tests.Ads;

/// <summary>The ad facade and the ad buttons: first instance wins, forwarding, the messages by name.</summary>
public sealed class AdsManagerTests
{
    [Fact]
    public void Two_ads_managers_made_in_turn_keep_the_first_and_both_live_on()
    {
        // AdsRun has already started one manager, so this makes the second.
        using var run = new AdsRun();
        var second = AdsManagerObject.StartNow().GetComponent<AdsManager>()!;
        run.Host.RunFrame();

        Assert.Same(run.Manager, AdsManager.instance);
        Assert.False(second.IsDestroyed);
    }

    [Fact]
    public void Without_a_controller_the_facade_shows_nothing_and_has_no_video_and_the_other_networks_never_have_one()
    {
        using var run = new AdsRun();
        run.RunUntilBothLoaded();
        Assert.True(run.Manager.HasRewardedVideo() && run.Manager.HasAdmobRewardedVideo());
        Assert.False(run.Manager.HasUnityRewardedVideo() || run.Manager.HasUnityVideo());

        // Both ads are loaded by now, so the false answers and the empty screen below come from
        // the missing controller, not from a lack of ads.
        run.Manager.admobscript = null;
        run.Manager.ShowInterstitial();
        run.Manager.ShowRewardedVideo();
        run.Manager.ShowAdmobRewardedVideo();
        Assert.False(run.Manager.HasRewardedVideo() || run.Manager.HasAdmobRewardedVideo());
        Assert.Null(run.Service.showing);
    }

    private static Buttons_Ads Panel(AdsRun run, bool videoAds, bool interstitial)
    {
        // The panel is inactive while the flags are set, so they are in place when activation runs
        // the component; adding it to an active object would start it with the defaults.
        var panel = new SceneObject("Panel");
        panel.SetActive(false);
        var buttons = panel.AddComponent<Buttons_Ads>();
        buttons.videoAds_ = videoAds;
        buttons.interstitial_ = interstitial;
        panel.SetActive(true);
        return buttons;
    }

    [Theory]
    // Kept open: after about a second the delayed message shows the loaded interstitial.
    [InlineData(1.2f, true)]
    // Closed within its first second: nothing is sent.
    [InlineData(0.7f, false)]
    public void A_panel_sends_its_delayed_show_only_if_it_stays_open_for_a_second(float openFor, bool shown)
    {
        using var run = new AdsRun();
        run.RunUntilBothLoaded();
        var buttons = Panel(run, videoAds: false, interstitial: true);
        // At 60 frames a second, 1.2 s is 72 frames and 0.7 s is 42, either side of the one-second
        // delay.
        run.Run(openFor);
        buttons.gameObject.SetActive(false);
        // The extra two seconds let a message that outlived the panel show itself; an ad already
        // up stays up, as nothing closes it.
        run.Run(2f);

        Assert.Equal(shown, run.Service.showing is InterstitialAd);
        Assert.Equal(shown ? 1 : 0, run.Logged(GoogleMobileAdsMediationScript.CheckingInterstitialLine));
    }

    [Fact]
    public void A_panel_without_the_delayed_show_asks_for_an_interstitial_at_once_and_the_video_message_has_its_receiver()
    {
        using var run = new AdsRun();
        Panel(run, videoAds: true, interstitial: false);

        // No frame runs between opening the panel and this count, so the single load was asked for
        // during activation.
        Assert.Equal(1, run.Loads(AdFormat.Interstitial));
        Assert.DoesNotContain(run.Host.Capture!.Entries, e => e.Message.Contains("has no receiver"));
    }

    [Fact]
    public void With_no_object_tagged_admob_a_panel_sends_nothing_and_says_nothing()
    {
        using var run = new AdsRun(start: false);
        // Counted before the panel opens, so that any line logged afterwards, a warning included,
        // fails the last check.
        var lines = run.Host.Capture!.Entries.Count;
        Panel(run, videoAds: true, interstitial: false);
        run.Run(2f);

        Assert.Empty(run.Service.loads);
        Assert.Equal(lines, run.Host.Capture!.Entries.Count);
    }

    [Fact]
    public void A_video_control_shows_while_a_video_is_loaded_and_credits_once_when_it_was_watched_to_the_end_and_closed()
    {
        using var run = new AdsRun();
        var panel = new SceneObject("Panel");
        var control = new SceneObject("Watch", panel.transform);
        var button = control.AddComponent<Button>();
        var video = panel.AddComponent<VideoAdsButton>();
        video.control = button;
        button.onClick.AddListener(video.WatchVideo);
        var credits = 0;
        video.onReward.AddListener(() => credits++);
        // One frame with nothing loaded yet lets the script hide its control.
        run.Host.RunFrame();
        Assert.False(control.activeSelf);

        run.RunUntilBothLoaded();
        run.Host.RunFrame();
        Assert.True(control.activeSelf && VideoAdsButton.isVideoAdAvail);

        button.onClick.Invoke();
        Assert.IsType<RewardedAd>(run.Service.showing);
        Assert.True(run.Host.RunUntil(() => run.Service.canClose, 600));
        run.Run(0.5f);
        // The video can be closed by now, yet no credit is due until it has been.
        Assert.Equal(0, credits);

        run.CloseTheAd();
        run.Run(0.5f);
        Assert.Equal(1, credits);
        Assert.False(control.activeSelf);

        // Nothing loaded: pressing it again does nothing.
        button.onClick.Invoke();
        // Invoke reaches WatchVideo even though the control is hidden, so the refusal has to come
        // from the script and not from the button's visibility.
        Assert.Null(run.Service.showing);
        run.Run(0.5f);
        Assert.Equal(1, credits);
    }
}
