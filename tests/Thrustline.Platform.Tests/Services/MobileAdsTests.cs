/*
 * Runs the local ad service frame by frame and checks its events and state against simulated
 * delays. A test sets the delays on LocalMobileAds, loads an ad, advances the host until the
 * answer is due, then shows, taps or destroys the ad. A frame counts as a sixtieth of a second, so
 * a delay of 0.5 is 30 frames, and the frame counts are chosen to fall on either side of such
 * limits. The helpers at the end find a button under the ad layer and press it through the
 * backend's pointer, so closes and clicks take the route of real input.
 */
using Thrustline.Platform.Core;
using Thrustline.Platform.Devices;
using Thrustline.Platform.Input;
using Thrustline.Platform.Services;
using Thrustline.Platform.Services.Ads;
using Thrustline.Platform.Services.Ads.Mediation;
using Thrustline.Platform.UI;

namespace Thrustline.Platform.Tests.Services;

/// <summary>The desktop's mobile-ads service: loads, initialisation, the request builder, the ads on screen and the mediation recorders.</summary>
public sealed class MobileAdsTests
{
    /// <summary>
    /// Sets the delay on the host's own service, so call it before the first LoadAd of a test.
    /// </summary>
    private static LocalMobileAds Ads(ServicesHost f, float networkDelay = 0.5f)
    {
        var ads = LocalMobileAds.For(f.Host);
        ads.networkDelay = networkDelay;
        return ads;
    }

    private static AdRequest Request() => new AdRequest.Builder().AddKeyword("game").Build();

    [Fact]
    public void A_load_answers_after_the_network_delay_and_an_empty_ad_unit_fails_at_once_with_a_message()
    {
        using var f = new ServicesHost();
        Ads(f, networkDelay: 0.5f);
        var good = new InterstitialAd("unit-1");
        var empty = new InterstitialAd("");
        var events = new List<string>();
        good.OnAdLoaded += (_, _) => events.Add($"good loaded at {f.Host.Clock.frameCount}");
        empty.OnAdFailedToLoad += (_, e) => events.Add("empty failed: " + e.Message);

        good.LoadAd(Request());
        empty.LoadAd(Request());
        Assert.False(good.IsLoaded());
        // One frame is far short of the 30 that the good ad needs, so the single event can come
        // from the empty unit alone.
        f.Host.RunFrame();
        Assert.Equal(["empty failed: " + LocalMobileAds.EmptyAdUnitMessage], events);
        Assert.False(empty.IsLoaded());

        // Frame 26 is about 0.43 seconds after the load and frame 36 is 0.6, one on each side of
        // the 0.5 second delay.
        f.Host.RunFrames(25);
        Assert.False(good.IsLoaded());
        f.Host.RunFrames(10);
        Assert.True(good.IsLoaded());
        Assert.Equal(2, events.Count);
        // The failed load is listed too, so loads holds what was asked for, not what succeeded.
        Assert.Equal([AdFormat.Interstitial, AdFormat.Interstitial], LocalMobileAds.For(f.Host).loads.Select(l => l.format));
    }

    [Fact]
    public void A_reload_replaces_a_load_in_flight_and_a_destroyed_ad_never_answers()
    {
        using var f = new ServicesHost();
        Ads(f, networkDelay: 0.5f);
        var ad = new RewardedAd("unit");
        var loaded = 0;
        ad.OnAdLoaded += (_, _) => loaded++;
        ad.LoadAd(Request());
        f.Host.RunFrames(20);
        ad.LoadAd(Request());
        // This is frame 40 since the first load, which would have answered around frame 30, but
        // just frame 20 of the second. A count of 0 shows that the first was dropped and the delay
        // began again.
        f.Host.RunFrames(20);
        Assert.Equal(0, loaded);
        // Now 35 frames after the reload, so the second load has answered, and the count of 1
        // rules out a late answer from the first.
        f.Host.RunFrames(15);
        Assert.Equal(1, loaded);

        var gone = new InterstitialAd("unit");
        var answers = 0;
        gone.OnAdLoaded += (_, _) => answers++;
        gone.LoadAd(Request());
        gone.Destroy();
        // A full second, twice the delay, so a load that outlived Destroy would have answered by
        // now.
        f.Host.RunFrames(60);
        Assert.Equal((0, AdState.Destroyed), (answers, gone.state));
    }

    [Fact]
    public void Initialisation_completes_on_the_main_thread_shortly_after_or_never_when_set_so()
    {
        using var f = new ServicesHost();
        var thread = Environment.CurrentManagedThreadId;
        int? doneOn = null;
        MobileAds.Initialize(_ => doneOn = Environment.CurrentManagedThreadId);
        // The callback must not run inside Initialize; it comes from a later frame, which is also
        // what puts it on the main thread.
        Assert.Null(doneOn);
        f.Host.RunFrames(60);
        Assert.Equal(thread, doneOn);
        Assert.True(LocalMobileAds.For(f.Host).isInitialized);

        // The first host is still alive here, so the static Initialize has to reach this newer
        // one. A null delay means no completion, and 600 frames give it ten seconds to prove
        // otherwise.
        using var never = new ServicesHost();
        LocalMobileAds.For(never.Host).initializationDelay = null;
        var done = false;
        MobileAds.Initialize(_ => done = true);
        never.Host.RunFrames(600);
        Assert.False(done);
    }

    [Fact]
    public void The_request_builder_keeps_every_call_and_value_in_order()
    {
        var request = new AdRequest.Builder()
            .AddTestDevice("SIMULATOR")
            .AddKeyword("game")
            .SetGender(Gender.Male)
            .SetBirthday(new DateTime(1985, 1, 1))
            .TagForChildDirectedTreatment(false)
            .AddExtra("color_bg", "9B30FF")
            .Build();

        // Values are kept as text: the birthday as year-month-day, the flag in lower case, an
        // extra as key=value. Build adds itself as the last call with an empty value.
        Assert.Equal(
        [
            new AdRequestCall(AdRequest.AddTestDeviceCall, "SIMULATOR"),
            new AdRequestCall(AdRequest.AddKeywordCall, "game"),
            new AdRequestCall(AdRequest.SetGenderCall, "Male"),
            new AdRequestCall(AdRequest.SetBirthdayCall, "1985-01-01"),
            new AdRequestCall(AdRequest.TagForChildDirectedTreatmentCall, "false"),
            new AdRequestCall(AdRequest.AddExtraCall, "color_bg=9B30FF"),
            new AdRequestCall(AdRequest.BuildCall, ""),
        ], request.calls);
        Assert.Equal(("9B30FF", Gender.Male, false), (request.extras["color_bg"], request.gender, request.tagForChildDirectedTreatment));
    }

    [Fact]
    public void A_rewarded_ad_counts_down_pays_its_reward_and_only_then_can_be_closed()
    {
        using var f = new ServicesHost();
        var ads = Ads(f, networkDelay: 0.1f);
        ads.rewardedDuration = 2f;
        ads.rewardType = "coins";
        ads.rewardAmount = 25;
        var ad = new RewardedAd("unit");
        var events = new List<string>();
        ad.OnAdOpening += (_, _) => events.Add("opening");
        ad.OnUserEarnedReward += (_, r) => events.Add($"reward {r.Amount} {r.Type}");
        ad.OnAdClosed += (_, _) => events.Add("closed");
        ad.OnAdFailedToShow += (_, e) => events.Add("failed to show: " + e.Message);

        // Showing an ad that has not loaded is answered through OnAdFailedToShow and does not
        // throw.
        ad.Show();
        Assert.Equal(["failed to show: " + LocalMobileAds.NotLoadedMessage], events);
        events.Clear();

        ad.LoadAd(Request());
        Assert.True(f.Host.RunUntil(ad.IsLoaded, 60));
        ad.Show();
        Assert.Same(ad, ads.showing);
        // Half of the two-second countdown, so the close request is refused and the ad stays up.
        f.Host.RunFrames(60);
        Assert.False(ads.CloseFullScreenAd());
        // 119 frames in all, one short of the 120 that two seconds take, so neither the reward nor
        // the close may have come. The three further frames pass the limit with a little room for
        // rounding.
        f.Host.RunFrames(59);
        Assert.Equal(["opening"], events);
        Assert.False(ads.canClose);
        f.Host.RunFrames(3);
        Assert.Equal(["opening", "reward 25 coins"], events);

        Tap(f, Control(AdScreens.CloseName));
        Assert.Equal(["opening", "reward 25 coins", "closed"], events);
        Assert.Null(ads.showing);
        // Showing uses the ad up, so it needs another LoadAd before it can be shown again.
        Assert.False(ad.IsLoaded());
    }

    [Fact]
    public void A_full_screen_ad_offers_its_close_control_and_the_back_key_after_its_countdown_and_a_second_one_waits_its_turn()
    {
        using var f = new ServicesHost();
        var ads = Ads(f, networkDelay: 0.1f);
        ads.interstitialCloseDelay = 1f;
        var first = new InterstitialAd("a");
        var second = new RewardedAd("b");
        string? refused = null;
        second.OnAdFailedToShow += (_, e) => refused = e.Message;
        first.LoadAd(Request());
        second.LoadAd(Request());
        f.Host.RunFrames(10);

        first.Show();
        // The refused ad is neither queued nor used up: it stays loaded, and the caller must call
        // Show again once the first has closed.
        second.Show();
        Assert.Equal(LocalMobileAds.AlreadyShowingMessage, refused);
        Assert.True(second.IsLoaded());

        var close = Control(AdScreens.CloseName);
        // The control exists from the start but stays hidden until the countdown ends.
        Assert.False(close.gameObject.activeInHierarchy);
        // An Escape pressed during the countdown must be ignored, not remembered; the ad is still
        // up two frames later. The next 60 frames bring the total to 62, past the one-second
        // delay.
        f.Backend.TapKey(Key.Escape);
        f.Host.RunFrames(2);
        Assert.Same(first, ads.showing);
        f.Host.RunFrames(60);
        Assert.True(close.gameObject.activeInHierarchy);
        Tap(f, close);
        Assert.Null(ads.showing);

        // The back key closes an ad once its close control is up.
        second.Show();
        Assert.True(f.Host.RunUntil(() => ads.canClose, 600));
        f.Backend.TapKey(Key.Escape);
        f.Host.RunFrames(2);
        Assert.Null(ads.showing);
    }

    [Fact]
    public void A_loaded_banner_is_a_strip_at_the_bottom_of_the_window_whose_click_opens_the_advertised_page()
    {
        using var f = new ServicesHost();
        var ads = Ads(f, networkDelay: 0.1f);
        ads.creatives = () => [new AdCreative("Sky Hopper", "Another game", "https://store.example/sky-hopper")];
        var banner = new BannerView("unit", AdSize.Banner, AdPosition.Bottom);
        var events = new List<string>();
        banner.OnAdOpening += (_, _) => events.Add("opening");
        banner.OnAdLeavingApplication += (_, _) => events.Add("leaving");
        banner.OnAdClosed += (_, _) => events.Add("closed");
        banner.LoadAd(Request());
        f.Host.RunFrames(10);

        Assert.Same(banner, ads.banner);
        var strip = Control(AdScreens.BannerName);
        var rect = strip.GetComponent<UiRect>()!.GetScreenRect();
        var screen = f.Backend.ScreenSize;
        // The strip is centred across the window, to within one pixel.
        Assert.Equal(screen.X / 2f, rect.center.X, 1f);
        Assert.True(rect.height > 0f && rect.height < screen.Y / 4f);
        // Window coordinates run down from the top: the strip's lower edge is the window's.
        Assert.Equal(screen.Y, Math.Max(rect.yMin, rect.yMax), 1f);

        Tap(f, strip);
        // One tap gives all three events in this order, although the banner itself stays on screen
        // until Destroy.
        Assert.Equal(["opening", "leaving", "closed"], events);
        Assert.Equal(["https://store.example/sky-hopper"], LinkOpener.For(f.Host).Requests);

        banner.Destroy();
        Assert.Null(ads.banner);
        // Destroy hides the strip's object, and the reference found earlier still serves to check
        // that.
        Assert.False(strip.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Ads_show_the_given_creatives_in_turn_and_the_house_card_when_there_are_none()
    {
        using var f = new ServicesHost();
        var ads = Ads(f, networkDelay: 0.1f);
        IReadOnlyList<AdCreative> games = [new AdCreative("One", "", null), new AdCreative("Two", "", null)];
        // The lambda captures the variable and not the list it holds now, so assigning an empty
        // list to games further down changes what the next load gets.
        ads.creatives = () => games;
        var seen = new List<string>();
        // Three loads over two creatives show the turn wrapping round: One, Two, One.
        for (var i = 0; i < 3; i++)
        {
            var ad = new InterstitialAd("unit");
            ad.LoadAd(Request());
            f.Host.RunFrames(10);
            seen.Add(ad.creative!.title);
        }
        games = [];
        var house = new InterstitialAd("unit");
        house.LoadAd(Request());
        f.Host.RunFrames(10);

        Assert.Equal(["One", "Two", "One"], seen);
        Assert.Same(ads.houseCard, house.creative);
    }

    [Fact]
    public void Each_mediation_adapter_logs_and_records_what_it_received()
    {
        using var f = new ServicesHost();
        MediationAdapterA.SetConsentMetaData(true);
        MediationAdapterB.Initialize();
        MediationAdapterB.SetHasUserConsent(true);
        MediationAdapterB.SetIsAgeRestrictedUser(false);
        MediationAdapterC.SetConsent(true);
        var dictionary = new Dictionary<string, string> { ["gdpr_consent_available"] = "true", ["gdpr"] = "1" };
        MediationAdapterD.SetConsentDictionary(dictionary);
        // Changed after the call on purpose: the record must still say gdpr=1, so the adapter may
        // not keep a live reference to the caller's dictionary.
        dictionary["gdpr"] = "0";

        // The query runs when Assert.Equal reads it, after the change above. A call without
        // parameters joins to nothing, which leaves the trailing space in the initialise line.
        var records = f.Recorder.Records.Select(r => $"{r.Service} {r.Event} {string.Join(",", r.Parameters.Select(p => $"{p.Key}={p.Value}"))}");
        Assert.Equal(
        [
            "mediation-a set-consent-metadata value=True",
            "mediation-b initialise ",
            "mediation-b set-has-user-consent value=True",
            "mediation-b set-is-age-restricted-user value=False",
            "mediation-c set-consent value=True",
            "mediation-d set-consent-dictionary gdpr_consent_available=true,gdpr=1",
        ], records);
        Assert.True(f.Logged("Mediation adapter D: set-consent-dictionary {\"gdpr_consent_available\": \"true\", \"gdpr\": \"1\"}"));
    }

    // ---- helpers ------------------------------------------------------------------------------

    private static Button Control(string name)
    {
        // Throws when the layer or control is missing, so a test stops at the lookup with a name
        // and not later on a null.
        var layer = SceneObject.Find(AdLayer.ObjectName) ?? throw new InvalidOperationException("no ad layer");
        return Search(layer.transform, name) ?? throw new InvalidOperationException("no " + name);
    }

    /// <summary>
    /// Searches depth first and returns the first object that has both the name and a Button. It
    /// goes through the transforms and does not check for active objects, which lets a test get
    /// hold of the close control while it is hidden.
    /// </summary>
    private static Button? Search(Transform t, string name)
    {
        if (t.gameObject.name == name && t.gameObject.GetComponent<Button>() is { } b) return b;
        for (var i = 0; i < t.childCount; i++)
        {
            if (Search(t.GetChild(i), name) is { } found) return found;
        }
        return null;
    }

    /// <summary>
    /// The press and the release get a frame each, so the UI sees the pointer go down and then up
    /// at the control's centre. The control must be visible and laid out by then.
    /// </summary>
    private static void Tap(ServicesHost f, Button control)
    {
        var at = control.GetComponent<UiRect>()!.GetScreenRect().center;
        f.Backend.SetPointer(at, true);
        f.Host.RunFrame();
        f.Backend.SetPointer(at, false);
        f.Host.RunFrame();
    }
}
