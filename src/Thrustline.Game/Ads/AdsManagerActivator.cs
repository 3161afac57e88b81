using Thrustline.Platform.Core;

namespace Thrustline.Game.Ads;

/// <summary>
/// Activates the ads manager object when its own object is activated. It sits on the
/// cross-promotion manager object of the start-up scene, which consent activates, and starts the
/// ads there until the cross-promotion settings loader activates them once the ad units are stored.
/// </summary>
public sealed class AdsManagerActivator : Behaviour
{
    public SceneObject? adsManager;

    protected override void OnEnable() => adsManager?.SetActive(true);
}
