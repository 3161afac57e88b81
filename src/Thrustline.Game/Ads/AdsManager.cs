using Thrustline.Platform.Core;

namespace Thrustline.Game.Ads;

/// <summary>
/// The one scene-independent way the game asks for ads: it requests the banner once, 10 s after
/// it is made, and hands interstitial and rewarded-video requests to the mediation controller.
/// The first one made stays the registered instance.
/// </summary>
public sealed class AdsManager : Behaviour
{
    public const float BannerDelay = 10.0f;

    private static Registered<AdsManager> _instance;

    /// <summary>Nothing reads it.</summary>
    public bool UnityAds = true;

    /// <summary>The mediation controller; set in the scene.</summary>
    public GoogleMobileAdsMediationScript? admobscript;

    /// <summary>The game's cross-promotion component, set in the scene once the cross-promotion manager carries one.</summary>
    public Behaviour? xPR_Ads;

    public static AdsManager? instance => _instance.Value;

    /// <summary>0 until the main menu has started once in this run, then 1.</summary>
    public int isMainMenuActive;

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        _instance.TryRegister(this);
        Invoke(nameof(RequestBanner), BannerDelay);
    }

    public void RequestBanner() => admobscript?.RequestBanner();

    public void ShowInterstitial() => admobscript?.ShowInterstitial();

    public bool HasRewardedVideo() => admobscript != null && admobscript.HasSRewardedVideo();

    public bool HasAdmobRewardedVideo() => admobscript != null && admobscript.HasSRewardedVideo();

    public void ShowRewardedVideo()
    {
        if (admobscript != null && admobscript.HasSRewardedVideo()) admobscript.ShowRewardedVideo();
    }

    /// <summary>No readiness test here: the controller says when nothing is loaded.</summary>
    public void ShowAdmobRewardedVideo() => admobscript?.ShowRewardedVideo();

    public bool HasUnityRewardedVideo() => false;

    public bool HasUnityVideo() => false;

    public void ShowUnityRewardedVideo()
    {
    }

    public void ShowUnityVideo()
    {
    }

    /// <summary>The receiver of the ad buttons' video message; there is nothing to show for it.</summary>
    public void ShowVideoAdsAchievement()
    {
    }

    /// <summary>The ad buttons' cache message: an interstitial is asked for now unless one is loaded.</summary>
    public void CacheInterstitialNew()
    {
        if (admobscript != null && !admobscript.InterstitialLoaded()) admobscript.RequestInterstitial();
    }

    /// <summary>The ad buttons' delayed show message: the interstitial, when one is loaded.</summary>
    public void ShowAdsMainMenu() => ShowInterstitial();

    /// <summary>The banner stays for the whole run.</summary>
    public void DestroyBanner()
    {
    }
}
