namespace Thrustline.Game.CrossPromo;

/// <summary>Where the placements and the new-game button find the game's cross-promotion component.</summary>
internal static class XprAdsSource
{
    public static XPR_Ads? Find() => Ads.AdsManager.instance?.xPR_Ads as XPR_Ads;
}
