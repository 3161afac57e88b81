using System.Globalization;
using Thrustline.Game.Content.Frontend;
using Thrustline.Game.Frontend;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;
using Thrustline.Platform.UI;

namespace Thrustline.Game.Diagnostics;

/// <summary>
/// The autopilot outside the levels: it accepts the consent prompt, lets the splash run out, and
/// in the main menu waves off a rate or quit prompt and presses play, each after a beat and only
/// where a player's tap could reach. The controls are found once per scene by their names.
/// </summary>
internal sealed class AutopilotFrontEnd
{
    /// <summary>A beat before each tap, so the screen is seen (and a screenshot can catch it).</summary>
    private const float TapDelay = 1f;

    private Scene? _scene;
    private ConscentPopup? _popup;
    private Button? _accept;
    private MainMenuCanvas? _canvas;
    private Button? _play;
    private Button? _later;
    private Button? _stay;
    private Button? _waitingFor;
    private float _waitingSince;

    /// <summary>One frame of the front end: wait, or tap the control this screen asks for.</summary>
    public void Act(GameHost host, AutopilotHands hands)
    {
        if (!ReferenceEquals(_scene, host.Scenes.Active)) Look(host.Scenes.Active);
        var target = Target();
        if (target == null)
        {
            hands.Hold(null);
            _waitingFor = null;
            return;
        }
        if (_waitingFor != target || !hands.CanReach(target))
        {
            _waitingFor = hands.CanReach(target) ? target : null;
            _waitingSince = GameTime.time;
            return;
        }
        if (GameTime.time - _waitingSince < TapDelay) return;
        if (hands.Tap(target))
        {
            Log.Info($"Autopilot: tap {target.gameObject.name} at {GameTime.time.ToString("0.00", CultureInfo.InvariantCulture)} s.");
            _waitingFor = null;
        }
    }

    private Button? Target()
    {
        if (_popup is { isActiveAndEnabled: true }) return _accept;
        var canvas = _canvas;
        if (canvas == null || canvas.IsDestroyed) return null;
        if (canvas.ratePanel is { activeInHierarchy: true }) return _later;
        if (canvas.quitPanel is { activeInHierarchy: true }) return _stay;
        if (canvas.mainMenu is { activeInHierarchy: true }) return _play;
        return null;
    }

    private void Look(Scene scene)
    {
        _scene = scene;
        _popup = null;
        _accept = null;
        _canvas = null;
        _play = _later = _stay = null;
        foreach (var root in scene.GetRootGameObjects())
        {
            _popup ??= root.GetComponentInChildren<ConscentPopup>(includeInactive: true);
            _canvas ??= root.GetComponentInChildren<MainMenuCanvas>(includeInactive: true);
        }
        _accept = _popup?.acceptButton?.GetComponent<Button>();
        if (_popup != null && _accept == null) Log.Warning("Autopilot: the consent prompt has no accept control; that step is left to the player.");
        if (_canvas == null) return;
        _play = AutopilotControls.Find(_canvas.mainMenu, FrontendNames.Play);
        _later = AutopilotControls.Find(_canvas.ratePanel, FrontendNames.Later);
        _stay = AutopilotControls.Find(_canvas.quitPanel, FrontendNames.Stay);
        if (_play == null) Log.Warning("Autopilot: the main menu has no play control; that step is left to the player.");
    }
}
