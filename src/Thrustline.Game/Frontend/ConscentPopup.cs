using Thrustline.Platform.Core;
using Thrustline.Platform.Devices;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Storage;

namespace Thrustline.Game.Frontend;

/// <summary>
/// The consent prompt of the start-up scene. Until the player accepts it once per installation,
/// neither the splash nor the cross-promotion manager object starts; after that every start
/// passes straight through.
/// </summary>
public sealed class ConscentPopup : Behaviour
{
    /// <summary>0 not given, 1 accepted here, 2 passed on to the ad networks.</summary>
    public const string ConsentKey = "ConsentPopUp";

    /// <summary>Disabled in the scene until consent is given.</summary>
    public Splash? splash;

    /// <summary>The accept control; nothing reads it.</summary>
    public SceneObject? acceptButton;

    /// <summary>The cross-promotion manager object; inactive in the scene until consent is given.</summary>
    public SceneObject? xprManager;

    protected override void OnEnable() => InitPopup();

    /// <summary>The gate: with consent on record the splash and the manager start and the prompt goes.</summary>
    public void InitPopup()
    {
        if (Prefs.GetInt(ConsentKey, 0) <= 0) return;
        if (splash != null) splash.enabled = true;
        else Log.Warning("ConscentPopup: no splash is set; the menu will not open by itself.");
        if (xprManager != null) xprManager.SetActive(true);
        else Log.Warning("ConscentPopup: no cross-promotion manager object is set.");
        gameObject.SetActive(false);
    }

    /// <summary>Handler of the accept control.</summary>
    public void ConscentAccept()
    {
        Prefs.SetInt(ConsentKey, 1);
        InitPopup();
    }

    /// <summary>Handler of the privacy control.</summary>
    public void PrivacyPolicy() => LinkOpener.OpenURL(Constant.m_PrivacyPolicy);
}
