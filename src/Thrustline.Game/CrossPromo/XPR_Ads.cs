using System.Collections;
using Thrustline.CrossPromo;
using Thrustline.Game.Frontend;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Sequences;
using Thrustline.Platform.Storage;
using Thrustline.Platform.UI;

namespace Thrustline.Game.CrossPromo;

/// <summary>
/// Hands the downloaded ad units to the ads layer: copies them and the rate link into the
/// preference store and only then wakes the ads manager object. On the very first start it waits
/// for the first completed download; afterwards it works from the cache file at once.
/// </summary>
public sealed class XPR_Ads : Behaviour
{
    /// <summary>Integer preference: 1 once a download cycle has ever completed.</summary>
    public const string InitializedKey = "Initiilzed";

    public Text? DebugText;
    public XPR_Settings? XPR_Settings_instance;
    // The private fields nothing reads (a texture, an ad index, a target list) are left out.
    public RemoteSettings_XPR? remote_set_ = new();
    public RemoteSettings_XPR data = new();
    public string gameName = "";
    public string gameStoreLink = "";
    public Sprite? gamePlayStoreIcon;
    public bool isAdLoaded;
    public SceneObject? adsManager;

    protected override void Start()
    {
        DontDestroyOnLoad(gameObject);
        if (adsManager != null) DontDestroyOnLoad(adsManager);
        if (Prefs.GetInt(InitializedKey, 0) == 0)
        {
            StartCoroutine(LoadData());
            return;
        }
        GetRemoteSettings();
        ActivateAdsManager();
    }

    private IEnumerator LoadData()
    {
        while (true)
        {
            var ready = XPR_Settings_instance != null && XPR_Settings_instance.isInitialized;
            yield return WaitForEndOfFrame.Instance;
            if (ready) break;
        }
        Prefs.SetInt(InitializedKey, 1);
        yield return WaitForEndOfFrame.Instance;
        GetRemoteSettings();
        ActivateAdsManager();
    }

    private void ActivateAdsManager()
    {
        if (adsManager == null) Log.Warning("XPR_Ads: no ads manager object set; no ads start.");
        else adsManager.SetActive(true);
    }

    public void GetRemoteSettings()
    {
        GetRemoteValues();
        var rate = XPR_Settings_instance?.GetRateGameLink() ?? "";
        Prefs.SetString(Constant.rateURL, rate);
        Log.Info(" **** Rate Link :  " + rate);
    }

    private void GetRemoteValues()
    {
        remote_set_ = XPR_Settings_instance?.GetRemoteSettings();
        if (remote_set_ == null) return;
        Prefs.SetString(Constant.AndriodAppId, remote_set_.admobGPAppID);
        Prefs.SetString(Constant.IosAppId, remote_set_.admobIOSAppID);
        Prefs.SetString(Constant.AndriodBanner, remote_set_.admobGPBanner);
        Prefs.SetString(Constant.IosBanner, remote_set_.admobIOSBanner);
        Prefs.SetString(Constant.AndriodInterstitial, remote_set_.admobGPInterstitial);
        Prefs.SetString(Constant.IosInterstitial, remote_set_.admobIOSInterstitial);
        Prefs.SetString(Constant.AndroidRewarded, remote_set_.admobGPRewarded);
        Prefs.SetString(Constant.IosRewarded, remote_set_.admobIOSRewarded);
        Prefs.SetString(Constant.Andriod_UAds, remote_set_.unityAdsGP);
        Prefs.SetString(Constant.Ios_UAds, remote_set_.unityAdsIOS);
    }

    public string NewGameLink() => XPR_Settings_instance?.GetNewGameAdLink() ?? "";

    public void ShowNewGameAd()
    {
        if (XPR_Settings_instance != null && XPR_Settings_instance.isInitialized) XPR_Settings_instance.ShowNewGameAd();
    }
}
