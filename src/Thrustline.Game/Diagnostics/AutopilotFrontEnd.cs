using System.Globalization;
using Thrustline.Game.Content.Frontend;
using Thrustline.Game.Frontend;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Storage;
using Thrustline.Platform.UI;

namespace Thrustline.Game.Diagnostics;

/// <summary>
/// The autopilot outside the levels: it accepts the consent prompt, lets the splash run out, and
/// in the main menu waves off a rate or quit prompt and presses play, each after a beat and only
/// where a player's tap could reach. The controls are found once per scene by their names. Told to
/// buy, it first goes to the shop and buys every character the cash reaches, cheapest first.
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
    private PlayerSelection? _shop;
    private Button? _openShop;
    private Button? _leaveShop;
    private Button? _waitingFor;
    private float _waitingSince;

    /// <summary>Buy what the cash reaches before playing.</summary>
    public bool buys { get; set; }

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
        var wanted = buys ? Affordable() : -1;
        if (canvas.playerSelection is { activeInHierarchy: true } && _shop != null)
        {
            if (wanted < 0) return _leaveShop;
            if (_shop.currentPlayer < wanted) return _shop.nextPlayerBtn;
            if (_shop.currentPlayer > wanted) return _shop.previousPlayerBtn;
            return _shop.buyButton;
        }
        if (canvas.mainMenu is { activeInHierarchy: true }) return wanted >= 0 ? _openShop : _play;
        return null;
    }

    /// <summary>The cheapest character not owned that the cash reaches, or −1.</summary>
    private int Affordable()
    {
        var shop = _shop;
        if (shop == null) return -1;
        var best = -1;
        for (var i = 0; i < shop.playerInfos.Count; i++)
        {
            if (shop.IsPurchased(i) || shop.playerInfos[i].price > Prefs.GetInt(Constant.playerCash, 0)) continue;
            if (best < 0 || shop.playerInfos[i].price < shop.playerInfos[best].price) best = i;
        }
        return best;
    }

    private void Look(Scene scene)
    {
        _scene = scene;
        _popup = null;
        _accept = null;
        _canvas = null;
        _play = _later = _stay = _openShop = _leaveShop = null;
        _shop = null;
        foreach (var root in scene.GetRootGameObjects())
        {
            _popup ??= root.GetComponentInChildren<ConscentPopup>(includeInactive: true);
            _canvas ??= root.GetComponentInChildren<MainMenuCanvas>(includeInactive: true);
            _shop ??= root.GetComponentInChildren<PlayerSelection>(includeInactive: true);
        }
        _accept = _popup?.acceptButton?.GetComponent<Button>();
        if (_popup != null && _accept == null) Log.Warning("Autopilot: the consent prompt has no accept control; that step is left to the player.");
        if (_canvas == null) return;
        _play = AutopilotControls.Find(_canvas.mainMenu, FrontendNames.Play);
        _later = AutopilotControls.Find(_canvas.ratePanel, FrontendNames.Later);
        _stay = AutopilotControls.Find(_canvas.quitPanel, FrontendNames.Stay);
        _openShop = AutopilotControls.Find(_canvas.mainMenu, FrontendNames.Shop);
        _leaveShop = AutopilotControls.Find(_canvas.topBar, FrontendNames.Back);
        if (_play == null) Log.Warning("Autopilot: the main menu has no play control; that step is left to the player.");
    }
}
