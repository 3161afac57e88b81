/*
 * Drives the mediation controller through AdsRun, which supplies a local ad service, a recorder of
 * service calls and a log to count lines in. A test starts a run, lets simulated time pass so that
 * the controller's timed checks ask for ads, and then compares the loads, the ad on show and the
 * lines written. Consent and player cash live in Prefs, so they must be seeded before the step
 * that reads them, and a second run on the same data directory sees what the first one stored.
 */
using Thrustline.Game.Ads;
using Thrustline.Game.Frontend;
using Thrustline.Platform.Services.Ads;
using Thrustline.Platform.Storage;

namespace Thrustline.Game.Tests.Ads;

/// <summary>The mediation controller: consent once, the reload check, the requests it makes and the lines it writes.</summary>
public sealed class MediationControllerTests
{
    /// <summary>
    /// Turns the mediation records into text of the form "service event key=value,key=value", in
    /// the order they were recorded. Initialise events are dropped because start-up causes one
    /// whatever the consent, and it would hide an otherwise empty result.
    /// </summary>
    private static string[] ConsentCalls(AdsRun run) => run.Recorder.Records
        .Where(r => r.Service.StartsWith("mediation-", StringComparison.Ordinal) && r.Event != "initialise")
        .Select(r => $"{r.Service} {r.Event} {string.Join(",", r.Parameters.Select(p => $"{p.Key}={p.Value}"))}")
        .ToArray();

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    [InlineData(2, 2)]
    public void Consent_reaches_the_four_networks_once_when_the_prompt_was_just_accepted(int stored, int after)
    {
        string? folder;
        using (var run = new AdsRun(consent: stored))
        {
            folder = run.DataDir;
            // Only a stored 1 changes: it is sent to the networks and becomes 2. A stored 0 or 2
            // stays as it is and sends nothing.
            Assert.Equal(after, Prefs.GetInt(GoogleMobileAdsMediationScript.ConsentPopUpKey, 0));
            string[] expected = stored == 1
                ?
                [
                    "mediation-a set-consent-metadata value=True",
                    "mediation-b set-has-user-consent value=True",
                    "mediation-c set-consent value=True",
                    "mediation-d set-consent-dictionary gdpr_consent_available=true,gdpr=1",
                ]
                : [];
            Assert.Equal(expected, ConsentCalls(run));
            // Start-up initialises network B whatever the consent.
            Assert.Single(run.Recorder.Records, r => r.Service == "mediation-b" && r.Event == "initialise");

            // The next start of the game sends nothing.
            using var next = new AdsRun(dataDir: folder);
            // The second run opens on the same folder, so it reads the 2 left by the first one. If
            // the value had stayed at 1, the four calls would appear here again.
            Assert.Empty(ConsentCalls(next));
            Assert.Equal(after, Prefs.GetInt(GoogleMobileAdsMediationScript.ConsentPopUpKey, 0));
        }
    }

    [Fact]
    public void Consent_false_sends_false_and_the_dictionary_for_it()
    {
        using var run = new AdsRun();
        // Called directly, without a stored acceptance, so the four calls are the work of Consent
        // itself. The last network gets a dictionary in which gdpr is the number 0 and not False.
        run.Controller.Consent(false);
        Assert.Equal(
        [
            "mediation-a set-consent-metadata value=False",
            "mediation-b set-has-user-consent value=False",
            "mediation-c set-consent value=False",
            "mediation-d set-consent-dictionary gdpr_consent_available=false,gdpr=0",
        ], ConsentCalls(run));
    }

    [Fact]
    public void With_no_ad_units_only_the_interstitial_is_asked_for_at_every_check_and_each_failure_is_logged()
    {
        using var run = new AdsRun(units: false);
        run.Run(16f);

        Assert.Equal(0, run.Loads(AdFormat.Banner));
        Assert.Equal(0, run.Loads(AdFormat.Rewarded));
        // A failed interstitial does not count as loaded, so the next check asks again: three
        // checks fall within the 16 seconds, giving three loads and three failure lines. The
        // banner and the rewarded ad are not asked for with an empty unit id.
        Assert.Equal(3, run.Loads(AdFormat.Interstitial));
        Assert.All(run.Service.loads, l => Assert.Equal("", l.adUnitId));
        Assert.Equal(3, run.Logged("HandleInterstitialFailedToLoad event received with message: " + LocalMobileAds.EmptyAdUnitMessage));
    }

    [Fact]
    public void If_initialisation_never_completes_no_full_screen_ad_is_asked_for_but_the_banner_still_is()
    {
        using var run = new AdsRun(initialises: false);
        // Half a second short of the banner's delay nothing may have been asked for. The three
        // seconds after it carry the run past the delay and leave time for the banner to load.
        run.Run(AdsManager.BannerDelay - 0.5f);
        Assert.Empty(run.Service.loads);

        run.Run(3f);
        var load = Assert.Single(run.Service.loads);
        Assert.Equal((AdFormat.Banner, AdsRun.Banner), (load.format, load.adUnitId));
        Assert.Equal(1, run.Logged("HandleAdLoaded event received"));
        Assert.NotNull(run.Service.banner);
    }

    [Fact]
    public void Every_load_carries_the_request_of_the_nine_steps_with_the_test_devices_of_the_settings()
    {
        using var run = new AdsRun();
        run.RunUntilBothLoaded();

        // The comparison is ordered, so a step that is moved, doubled or left out fails it. The
        // device ids are read from Constant, so the test follows whatever the settings hold.
        Assert.All(run.Service.loads, load => Assert.Equal(
        [
            new AdRequestCall(AdRequest.AddTestDeviceCall, "SIMULATOR"),
            new AdRequestCall(AdRequest.AddTestDeviceCall, Constant.adTestDevice1),
            new AdRequestCall(AdRequest.AddTestDeviceCall, Constant.adTestDevice2),
            new AdRequestCall(AdRequest.AddKeywordCall, "game"),
            new AdRequestCall(AdRequest.SetGenderCall, "Male"),
            new AdRequestCall(AdRequest.SetBirthdayCall, "1985-01-01"),
            new AdRequestCall(AdRequest.TagForChildDirectedTreatmentCall, "false"),
            new AdRequestCall(AdRequest.AddExtraCall, "color_bg=9B30FF"),
            new AdRequestCall(AdRequest.BuildCall, ""),
        ], load.request.calls));
        Assert.All([Constant.adTestDevice1, Constant.adTestDevice2], id => Assert.Matches("^[0-9A-F]{32}$", id));
        // The rewarded ad is asked for before the interstitial, and both are loaded before any
        // banner load is made.
        Assert.Equal([AdsRun.Rewarded, AdsRun.Interstitial], run.Service.loads.Select(l => l.adUnitId));
    }

    [Fact]
    public void ShowInterstitial_before_the_first_check_logs_the_checking_and_not_ready_lines_and_shows_nothing()
    {
        using var run = new AdsRun();
        // No time is run after start-up, so no interstitial has been loaded yet; the call must
        // still log that it looked.
        run.Controller.ShowInterstitial();

        Assert.Equal(1, run.Logged(GoogleMobileAdsMediationScript.CheckingInterstitialLine));
        Assert.Equal(1, run.Logged(GoogleMobileAdsMediationScript.InterstitialNotReadyLine));
        Assert.Equal(0, run.Logged(GoogleMobileAdsMediationScript.ShowingInterstitialLine));
        Assert.Null(run.Service.showing);
    }

    [Fact]
    public void ShowFreeModeAd_with_both_loaded_shows_the_rewarded_ad_and_without_it_the_interstitial()
    {
        using var run = new AdsRun();
        run.RunUntilBothLoaded();

        run.Controller.ShowFreeModeAd();
        // With both ads ready the rewarded one goes first. Same compares references, so it must be
        // the controller's own ad that is up.
        Assert.Same(run.Controller.rewardedAd, run.Service.showing);
        run.CloseTheAd();

        // The rewarded ad is spent; the interstitial is still loaded and goes up instead.
        run.Controller.ShowFreeModeAd();
        Assert.Same(run.Controller.interstitial, run.Service.showing);
        Assert.Equal(1, run.Logged(GoogleMobileAdsMediationScript.ShowingInterstitialLine));
    }

    [Fact]
    public void The_reward_callback_logs_amount_and_type_and_pays_nothing()
    {
        using var run = new AdsRun();
        run.Service.rewardAmount = 10;
        run.Service.rewardType = "coins";
        // Seeded so that a payment would show: crediting the reward of 10 would turn 150 into 160.
        Prefs.SetInt(Constant.playerCash, 150);
        run.RunUntilBothLoaded();

        run.Manager.ShowRewardedVideo();
        run.CloseTheAd();
        run.Run(0.5f);

        Assert.Equal(1, run.Logged("HandleRewardedAdRewarded event received for 10 coins"));
        Assert.Equal(150, Prefs.GetInt(Constant.playerCash, 0));
        Assert.Equal(1, run.Logged("HandleRewardedAdOpening event received"));
        Assert.Equal(1, run.Logged("HandleRewardedAdClosed event received"));
    }

    [Fact]
    public void A_shown_interstitial_is_asked_for_again_at_the_next_check_and_a_missing_rewarded_ad_only_logs()
    {
        using var run = new AdsRun();
        run.RunUntilBothLoaded();
        // Kept because the controller puts a new ad in its field at the reload, and the old one
        // must still be reachable to see that it was destroyed.
        var shown = run.Controller.interstitial;
        run.Manager.ShowInterstitial();
        run.CloseTheAd();
        // Counted after the close, so the one extra load below can only come from the checks that
        // follow.
        var loads = run.Loads(AdFormat.Interstitial);
        // Slightly longer than one interval, so a check is sure to fall within it wherever the
        // last one was.
        run.Run(GoogleMobileAdsMediationScript.ReloadInterval + 0.2f);

        Assert.Equal(loads + 1, run.Loads(AdFormat.Interstitial));
        Assert.NotSame(shown, run.Controller.interstitial);
        Assert.Equal(AdState.Destroyed, shown!.state);

        // Taken away by hand to reach the branch for a missing ad, which must write its line and
        // not throw.
        run.Controller.rewardedAd = null;
        run.Manager.ShowAdmobRewardedVideo();
        Assert.Equal(1, run.Logged(GoogleMobileAdsMediationScript.RewardedNotReadyLine));
    }
}
