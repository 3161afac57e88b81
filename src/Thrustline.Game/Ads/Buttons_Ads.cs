using System.Collections;
using Thrustline.Game.Frontend;
using Thrustline.Platform.Core;
using Thrustline.Platform.Devices;
using Thrustline.Platform.Sequences;
using Thrustline.Platform.Storage;

namespace Thrustline.Game.Ads;

/// <summary>
/// On a menu panel: when the panel opens it sends ad requests by name to the object tagged
/// "admob" (the ads manager), and it offers the rate, more-games, social and privacy links.
/// </summary>
public sealed class Buttons_Ads : Behaviour
{
    public const string AdmobTag = "admob";
    public const string ShowVideoAdsAchievementMessage = "ShowVideoAdsAchievement";
    public const string CacheInterstitialNewMessage = "CacheInterstitialNew";
    public const string ShowAdsMainMenuMessage = "ShowAdsMainMenu";

    /// <summary>The delayed show waits until its counter, started at 1, passes this.</summary>
    public const float DelayEnd = 2.0f;

    public bool videoAds_;
    public bool interstitial_;

    // Reset when the panel opens, as the panel's state always was; nothing reads them.
#pragma warning disable CS0414
    private bool adsshow;

    /// <summary>Nothing reads it.</summary>
    public SceneObject? ratebutton;
    private float time_;
#pragma warning restore CS0414

    protected override void OnEnable()
    {
        time_ = 0f;
        adsshow = false;
        if (videoAds_) ShowVideoAds();
        if (!interstitial_)
        {
            CasheAds();
            return;
        }
        StartCoroutine(DelayAds_(1.0f));
    }

    // A panel closed before the delay is up sends nothing, whether its object or this component went off.
    protected override void OnDisable() => StopAllCoroutines();

    public void ShowVideoAds() => Send(ShowVideoAdsAchievementMessage);

    public void CasheAds() => Send(CacheInterstitialNewMessage);

    public void Gameover() => Send(ShowAdsMainMenuMessage);

    private static void Send(string message) => SceneObject.FindWithTag(AdmobTag)?.SendMessage(message);

    private IEnumerator DelayAds_(float time_)
    {
        var counter = time_;
        while (counter < DelayEnd)
        {
            counter += GameTime.deltaTime;
            yield return WaitForEndOfFrame.Instance;
        }
        Gameover();
    }

    /// <summary>The rate page: the build's setting, else the store link the cross-promotion settings stored.</summary>
    public void RateGame()
    {
        var link = Constant.m_RateUS;
        LinkOpener.OpenURL(link.Length > 0 ? link : Prefs.GetString(Constant.rateURL, ""));
    }

    public void MoreGames() => LinkOpener.OpenURL(Constant.m_MoreGames);

    public void FacebookLike() => LinkOpener.OpenURL(Constant.m_FacebookLike);

    public void PrivacyPolicy() => LinkOpener.OpenURL(Constant.m_PrivacyPolicy);
}
