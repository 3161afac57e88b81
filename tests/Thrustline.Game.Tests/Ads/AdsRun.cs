using Thrustline.Game.Ads;
using Thrustline.Game.Content.Ads;
using Thrustline.Game.Frontend;
using Thrustline.Platform.Core;
using Thrustline.Platform.Services;
using Thrustline.Platform.Services.Ads;
using Thrustline.Platform.Storage;

namespace Thrustline.Game.Tests.Ads;

/// <summary>
/// The ads manager object started on a headless host, as the start-up chain starts it, with the
/// ad units stored (or not) beforehand and quick answers from the local ads service.
/// </summary>
internal sealed class AdsRun : HostFixture
{
    public const string Banner = "banner-unit";
    public const string Interstitial = "interstitial-unit";
    public const string Rewarded = "rewarded-unit";

    /// <param name="units">Store the three Android ad units before the start.</param>
    /// <param name="initialises">The ads service's initialisation completes.</param>
    public AdsRun(bool units = true, bool initialises = true, int consent = 0, string? dataDir = null, bool start = true) : base(dataDir: dataDir)
    {
        Host.SetService(new AnalyticsSettings());
        Service = LocalMobileAds.For(Host);
        Service.networkDelay = 0.5f;
        Service.initializationDelay = initialises ? 0.25f : null;
        Service.interstitialCloseDelay = 1f;
        Service.rewardedDuration = 2f;
        if (units)
        {
            Prefs.SetString(Constant.AndriodBanner, Banner);
            Prefs.SetString(Constant.AndriodInterstitial, Interstitial);
            Prefs.SetString(Constant.AndroidRewarded, Rewarded);
        }
        if (consent != 0) Prefs.SetInt(GoogleMobileAdsMediationScript.ConsentPopUpKey, consent);
        if (!start) return;
        Object = AdsManagerObject.StartNow();
        Manager = Object.GetComponent<AdsManager>()!;
        Controller = Manager.admobscript!;
        Host.RunFrame();
    }

    public LocalMobileAds Service { get; }
    public SceneObject? Object { get; }
    public AdsManager Manager { get; } = null!;
    public GoogleMobileAdsMediationScript Controller { get; } = null!;

    public ServiceRecorder Recorder => ServiceRecorder.For(Host);

    /// <summary>Loads asked of the service so far, of one format.</summary>
    public int Loads(AdFormat format) => Service.loads.Count(l => l.format == format);

    public int Logged(string line) => Host.Capture!.Count(line);

    /// <summary>Runs frames (not game seconds: a shown ad stops game time) for this long at 60 frames a second.</summary>
    public void Run(float seconds) => Host.RunFrames((int)MathF.Round(seconds * 60f));

    /// <summary>Runs until the interstitial and the rewarded ad have both loaded.</summary>
    public void RunUntilBothLoaded() =>
        Assert.True(Host.RunUntil(() => Controller.InterstitialLoaded() && Controller.HasSRewardedVideo(), 1200), "the full-screen ads did not load");

    /// <summary>Runs until the shown ad offers its close control, then presses it.</summary>
    public void CloseTheAd()
    {
        Assert.True(Host.RunUntil(() => Service.canClose, 1200), "the ad offered no close control");
        Assert.True(Service.CloseFullScreenAd());
    }
}
