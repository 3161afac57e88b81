namespace Thrustline.CrossPromo;

/// <summary>
/// One game's ad configuration as the promotion server hands it out: the ad-unit
/// identifiers per store and the creative group this game advertises from.
/// Field order is the cache file's member order.
/// </summary>
[Serializable]
public class RemoteSettings_XPR
{
    public string unityAdsIOS = "";
    public string unityAdsGP = "";
    public string admobIOSAppID = "";
    public string admobIOSInterstitial = "";
    public string admobIOSRewarded = "";
    public string admobIOSBanner = "";
    public string admobIOSNative = "";
    public string admobGPAppID = "";
    public string admobGPInterstitial = "";
    public string admobGPRewarded = "";
    public string admobGPBanner = "";
    public string admobGPNative = "";
    public string creativeGroup = "";
}
