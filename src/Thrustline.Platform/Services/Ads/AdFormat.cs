/*
 * Tags an ad with its kind; LocalMobileAds.FormatName records any value it does not list as
 * rewarded.
 */
namespace Thrustline.Platform.Services.Ads;

public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
}
