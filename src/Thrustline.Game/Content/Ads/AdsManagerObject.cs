using Thrustline.Game.Ads;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;

namespace Thrustline.Game.Content.Ads;

/// <summary>
/// The ads manager object of the start-up chain: tagged "admob", inactive until the start-up
/// activates it, then kept for the whole run. It carries the ad content, the mediation controller
/// and the facade wired to it; with the ad layer switched off it carries nothing, so the game's
/// callers find no ads manager.
/// </summary>
public static class AdsManagerObject
{
    public const string Name = "Ads Manager";
    public const string Tag = Buttons_Ads.AdmobTag;
    public const string OffLine = "Ads are off for this run.";

    /// <summary>Builds the inactive object; the cross-promotion game side activates it once the ad units are stored.</summary>
    public static SceneObject Build()
    {
        var o = new SceneObject(Name) { tag = Tag };
        o.SetActive(false);
        var host = GameHost.Current ?? throw new InvalidOperationException("No GameHost is running.");
        if (!AdLayerSwitch.IsOn(host))
        {
            Log.Info(OffLine);
            return o;
        }
        o.AddComponent<CrossPromoAdContent>();
        var controller = o.AddComponent<GoogleMobileAdsMediationScript>();
        o.AddComponent<AdsManager>().admobscript = controller;
        return o;
    }

    /// <summary>A run that opens a level or a development scene directly has no start-up scene:
    /// its ads manager starts at once, so the level meets the ad layer as a player would.</summary>
    public static SceneObject StartNow()
    {
        var o = Build();
        SceneObject.DontDestroyOnLoad(o);
        o.SetActive(true);
        return o;
    }
}
