/*
 * Owns the banner, interstitial and rewarded ad objects and drives them from the component's life
 * cycle. Awake passes on a pending consent, Start reads the ad unit ids from Prefs and initializes
 * the service, and the service's callback sets the flag that lets Update run its periodic check.
 * That check requests whichever full-screen ad isn't loaded, while the banner is requested only
 * when RequestBanner is called. Other components, such as AdsManager, call the public show and
 * query methods; showing never waits for a load.
 */
using System.Collections;
using System.Globalization;
using Thrustline.Game.Frontend;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Sequences;
using Thrustline.Platform.Services.Ads;
using Thrustline.Platform.Services.Ads.Mediation;
using Thrustline.Platform.Storage;

namespace Thrustline.Game.Ads;

/// <summary>
/// The only component that talks to the mobile-ads service: one banner, one interstitial and one
/// rewarded ad, the two full-screen ones kept loaded by a check every 5 s once the service is up,
/// the ad request with its fixed targeting, and consent passed to the four mediation networks once.
/// </summary>
public sealed class GoogleMobileAdsMediationScript : Behaviour
{
    /// <summary>
    /// Prefs key of a small state: 1 means consent is waiting to be passed on, and Awake changes it
    /// to 2 once that is done.
    /// </summary>
    public const string ConsentPopUpKey = "ConsentPopUp";
    public const float ReloadInterval = 5.0f;

    public const string CheckingInterstitialLine = "Checking whether the interstitial is ready";
    public const string InterstitialNotReadyLine = "Interstitial is not ready yet";
    public const string ShowingInterstitialLine = "Interstitial is ready; showing it";
    public const string RewardedNotReadyLine = "Rewarded ad is not ready yet";

    public const string SimulatorDevice = "SIMULATOR";
    public const string Keyword = "game";
    public static readonly DateTime Birthday = new(1985, 1, 1);
    public const string ExtraKey = "color_bg";
    public const string ExtraValue = "9B30FF";

    /// <summary>
    /// The three ad objects are null until their first request, and each new request puts a new
    /// object in the field, so don't keep a reference across requests.
    /// </summary>
    public BannerView? bannerView;
    public InterstitialAd? interstitial;
    public RewardedAd? rewardedAd;
    private static string outputMessage = "";
    public string android_Banner = "";
    public string ios_Banner = "";
    public string andriod_Interstitial = "";
    public string ios_Interstitial = "";
    public string andriod_Rewarded = "";
    public string ios_Rewarded = "";
    public bool isAdmobInitialize;
    /// <summary>
    /// Seconds left until the next check. It starts at the full interval, so the first automatic
    /// load comes about 5 s after the service reports ready, not at once.
    /// </summary>
    public float delayValue = ReloadInterval;

    /// <summary>Written only; nothing reads it.</summary>
    public static string OutputMessage
    {
        set => outputMessage = value;
    }

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        // 1: the prompt was accepted and consent not yet passed on; anything else: nothing to do.
        if (Prefs.GetInt(ConsentPopUpKey, 0) == 1)
        {
            // Consent goes out before the 2 is stored: if a network call throws, the key stays 1
            // and the next Awake tries again.
            Consent(true);
            Prefs.SetInt(ConsentPopUpKey, 2);
        }
    }

    protected override void Start()
    {
        // The ids are copied once, here. They must be in Prefs before this component starts, since
        // a value stored later isn't picked up; a missing key gives an empty string.
        android_Banner = Prefs.GetString(Constant.AndriodBanner, "");
        ios_Banner = Prefs.GetString(Constant.IosBanner, "");
        andriod_Interstitial = Prefs.GetString(Constant.AndriodInterstitial, "");
        ios_Interstitial = Prefs.GetString(Constant.IosInterstitial, "");
        andriod_Rewarded = Prefs.GetString(Constant.AndroidRewarded, "");
        ios_Rewarded = Prefs.GetString(Constant.IosRewarded, "");
        // Only the callback opens the gate in Update. Calls made directly to the request methods
        // don't look at this flag.
        MobileAds.Initialize(_ => isAdmobInitialize = true);
        MobileAds.SetiOSAppPauseOnBackground(true);
        MediationAdapterB.Initialize();
    }

    protected override void Update()
    {
        if (!isAdmobInitialize) return;
        // Counts game time, and the reset drops any overshoot: 0.01 left minus a 0.03 s frame
        // gives -0.02, the check runs, and the count restarts at 5, not 4.98.
        delayValue -= GameTime.deltaTime;
        if (delayValue < 0f)
        {
            LoadRewardedVideo_();
            delayValue = ReloadInterval;
        }
    }

    // ---- consent ------------------------------------------------------------------------

    public void Consent(bool value)
    {
        // All four networks get the same answer, but D takes it as text under two keys: true
        // becomes "true" and "1", false becomes "false" and "0".
        MediationAdapterA.SetConsentMetaData(value);
        MediationAdapterB.SetHasUserConsent(value);
        MediationAdapterC.SetConsent(value);
        var consent = new Dictionary<string, string>
        {
            ["gdpr_consent_available"] = value ? "true" : "false",
            ["gdpr"] = value ? "1" : "0",
        };
        MediationAdapterD.SetConsentDictionary(consent);
    }

    /// <summary>Passes the age-restricted-user flag to mediation network B.</summary>
    public void RestrictAge(bool value) => MediationAdapterB.SetIsAgeRestrictedUser(value);

    // ---- requests -----------------------------------------------------------------------

    private void LoadRewardedVideo_()
    {
        // Despite its name this looks after both full-screen ads. A loaded ad is left alone; one
        // that isn't loaded, for whatever reason, is replaced by a new request.
        if (rewardedAd == null || !rewardedAd.IsLoaded()) CreateAndLoadRewardedAd();
        if (interstitial == null || !interstitial.IsLoaded()) RequestInterstitial();
    }

    private void InitAds()
    {
        RequestInterstitial();
        CreateAndLoadRewardedAd();
    }

    private void BannerCall() => RequestBanner();

    public void RequestBanner()
    {
        // Returns before Destroy, so a call without an id leaves an existing banner in place.
        if (android_Banner.Length == 0) return;
        bannerView?.Destroy();
        bannerView = new BannerView(android_Banner, AdSize.Banner, AdPosition.Bottom);
        // Handlers are attached before LoadAd so that no event of this load can be missed; the
        // other two requests keep the same order.
        bannerView.OnAdLoaded += HandleAdLoaded;
        bannerView.OnAdFailedToLoad += HandleAdFailedToLoad;
        bannerView.OnAdOpening += HandleAdOpened;
        bannerView.OnAdClosed += HandleAdClosed;
        bannerView.OnAdLeavingApplication += HandleAdLeftApplication;
        bannerView.LoadAd(CreateAdRequest());
    }

    /// <summary>No test for an empty id: the service's load fails, the failure is logged and the next check asks again.</summary>
    public void RequestInterstitial()
    {
        // The previous interstitial is destroyed before its reference is overwritten; after that
        // line nothing here could reach it.
        interstitial?.Destroy();
        interstitial = new InterstitialAd(andriod_Interstitial);
        interstitial.OnAdLoaded += HandleInterstitialLoaded;
        interstitial.OnAdFailedToLoad += HandleInterstitialFailedToLoad;
        interstitial.OnAdOpening += HandleInterstitialOpened;
        interstitial.OnAdClosed += HandleInterstitialClosed;
        interstitial.OnAdLeavingApplication += HandleInterstitialLeftApplication;
        interstitial.LoadAd(CreateAdRequest());
    }

    public void CreateAndLoadRewardedAd()
    {
        // With no id the field keeps its value, null at first, so HasSRewardedVideo stays false
        // and VideoAdsButton keeps its control hidden.
        if (andriod_Rewarded.Length == 0) return;
        // Handlers belong to the ad object, not to the field. A subscriber such as VideoAdsButton,
        // which adds its own reward handler to the current object, must subscribe again after each
        // new load.
        rewardedAd = new RewardedAd(andriod_Rewarded);
        rewardedAd.OnAdLoaded += HandleRewardedAdLoaded;
        rewardedAd.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
        rewardedAd.OnAdOpening += HandleRewardedAdOpening;
        rewardedAd.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        // This handler only logs. The player's credit comes from VideoAdsButton's separate
        // subscription to the same event.
        rewardedAd.OnUserEarnedReward += CallBackRewardedVideo;
        rewardedAd.OnAdClosed += HandleRewardedAdClosed;
        rewardedAd.LoadAd(CreateAdRequest());
    }

    /// <summary>
    /// Banner, interstitial and rewarded ad all use this request, so a targeting change here
    /// affects all three. A new one is built for each load.
    /// </summary>
    private AdRequest CreateAdRequest() => new AdRequest.Builder()
        .AddTestDevice(SimulatorDevice)
        .AddTestDevice(Constant.adTestDevice1)
        .AddTestDevice(Constant.adTestDevice2)
        .AddKeyword(Keyword)
        .SetGender(Gender.Male)
        .SetBirthday(Birthday)
        .TagForChildDirectedTreatment(false)
        .AddExtra(ExtraKey, ExtraValue)
        .Build();

    private IEnumerator RequestRewardedAdWithDelay()
    {
        yield return new WaitForSeconds(ReloadInterval);
        CreateAndLoadRewardedAd();
    }

    private IEnumerator RequestInterstitialAdWithDelay()
    {
        yield return new WaitForSeconds(ReloadInterval);
        RequestInterstitial();
    }

    // ---- showing ------------------------------------------------------------------------

    public bool InterstitialLoaded() => interstitial != null && interstitial.IsLoaded();

    /// <summary>
    /// VideoAdsButton polls this through AdsManager on every frame to show or hide its control, so
    /// it must stay cheap and free of side effects.
    /// </summary>
    public bool HasSRewardedVideo() => rewardedAd != null && rewardedAd.IsLoaded();

    /// <summary>
    /// A call with nothing loaded is dropped after a log line, not queued: the ad doesn't appear
    /// later when a load completes.
    /// </summary>
    public void ShowInterstitial()
    {
        Log.Info(CheckingInterstitialLine);
        if (interstitial == null || !interstitial.IsLoaded())
        {
            Log.Info(InterstitialNotReadyLine);
            return;
        }
        Log.Info(ShowingInterstitialLine);
        interstitial.Show();
    }

    public void ShowInterstitialAd() => ShowInterstitial();

    private void ShowRewardedAd()
    {
        if (rewardedAd != null && rewardedAd.IsLoaded()) rewardedAd.Show();
        else Log.Info(RewardedNotReadyLine);
    }

    public void ShowRewardedVideo() => ShowRewardedAd();

    /// <summary>
    /// Prefers the rewarded ad and falls back to the interstitial. If neither is loaded,
    /// ShowInterstitial logs that and nothing is shown.
    /// </summary>
    public void ShowFreeModeAd()
    {
        if (rewardedAd != null && rewardedAd.IsLoaded()) ShowRewardedAd();
        else ShowInterstitial();
    }

    public void Show_More_Apps()
    {
    }

    // ---- the service's events: each writes one line -------------------------------------

    public void HandleAdLoaded(object? sender, EventArgs args) => Log.Info("HandleAdLoaded event received");

    public void HandleAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        Log.Info("HandleFailedToReceiveAd event received with message: " + args.Message);

    public void HandleAdOpened(object? sender, EventArgs args) => Log.Info("HandleAdOpened event received");

    public void HandleAdClosed(object? sender, EventArgs args) => Log.Info("HandleAdClosed event received");

    public void HandleAdLeftApplication(object? sender, EventArgs args) => Log.Info("HandleAdLeftApplication event received");

    public void HandleInterstitialLoaded(object? sender, EventArgs args) => Log.Info("HandleInterstitialLoaded event received");

    public void HandleInterstitialFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        Log.Info("HandleInterstitialFailedToLoad event received with message: " + args.Message);

    public void HandleInterstitialOpened(object? sender, EventArgs args) => Log.Info("HandleInterstitialOpened event received");

    /// <summary>
    /// Closing starts no new load; the periodic check in Update does that when it finds the ad no
    /// longer loaded.
    /// </summary>
    public void HandleInterstitialClosed(object? sender, EventArgs args) => Log.Info("HandleInterstitialClosed event received");

    public void HandleInterstitialLeftApplication(object? sender, EventArgs args) => Log.Info("HandleInterstitialLeftApplication event received");

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) => Log.Info("HandleRewardedAdLoaded event received");

    public void HandleRewardedAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        Log.Info("HandleRewardedAdFailedToLoad event received with message: " + args.Message);

    public void HandleRewardedAdOpening(object? sender, EventArgs args) => Log.Info("HandleRewardedAdOpening event received");

    public void HandleRewardedAdFailedToShow(object? sender, AdErrorEventArgs args) =>
        Log.Info("HandleRewardedAdFailedToShow event received with message: " + args.Message);

    public void HandleRewardedAdClosed(object? sender, EventArgs args) => Log.Info("HandleRewardedAdClosed event received");

    /// <summary>Grants nothing: the line is the whole of it.</summary>
    public void CallBackRewardedVideo(object? sender, Reward args) =>
        Log.Info("HandleRewardedAdRewarded event received for " + args.Amount.ToString(CultureInfo.InvariantCulture) + " " + args.Type);
}
