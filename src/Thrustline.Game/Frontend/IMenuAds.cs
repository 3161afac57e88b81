using Thrustline.Game.Race;

namespace Thrustline.Game.Frontend;

/// <summary>
/// What the main menu needs of the ad facade, found as a host service: the interstitial, the
/// rewarded video, and the flag that lets the first menu of a run go without an interstitial.
/// The facade lives on the ads manager object, which outlives every scene, so the flag does too.
/// </summary>
public interface IMenuAds : CanvasManager.IAdsManager
{
    /// <summary>0 until the main menu has started once in this run, then 1.</summary>
    int isMainMenuActive { get; set; }

    /// <summary>Shows a rewarded video if one is loaded; an earned reward reaches <see cref="MainMenuCanvas.VideoAdReward"/>.</summary>
    void ShowRewardedVideo();
}
