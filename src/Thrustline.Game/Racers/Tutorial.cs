using Thrustline.Game.Frontend.Bindings;
using Thrustline.Game.Race;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;

namespace Thrustline.Game.Racers;

/// <summary>
/// The first-race guide: the player holds the guide's thrust button, lets go (the stop panel
/// shows), holds its stop button and lets go (the guide closes). It runs before the start, so the
/// holds reach the controller's inputs while the racer still stands; the guide's words, which are
/// the scene's, say so.
/// </summary>
public sealed class Tutorial : Behaviour
{
    public const string ThrustGuideLine = "Thrust Guide";

    /// <summary>Seconds before the thrust panel appears, so the guide's own opening is seen first.</summary>
    public const float ThrustGuideDelay = 0.25f;

    public SceneObject? thrustGuide;
    public SceneObject? stopGuide;

    private bool _thrustKeys, _stopKeys;

    protected override void OnEnable()
    {
        _thrustKeys = _stopKeys = false;
        stopGuide?.SetActive(false);
        Log.Info(ThrustGuideLine);
        Invoke(nameof(EnableThrustGuide), ThrustGuideDelay);
    }

    public void EnableThrustGuide() => thrustGuide?.SetActive(true);

    /// <summary>The bound keys work the guide's buttons too, as its words say. The stop key is counted by the
    /// race's own inputs, so here it only moves the guide on.</summary>
    protected override void Update()
    {
        var bindings = ControlBindings.For(host);
        if (thrustGuide is { activeSelf: true })
        {
            var held = bindings.Held(ControlAction.Thrust);
            if (held == _thrustKeys) return;
            _thrustKeys = held;
            ThrustGuide(held);
        }
        else if (stopGuide is { activeSelf: true })
        {
            var held = bindings.Held(ControlAction.Stop);
            if (held == _stopKeys) return;
            _stopKeys = held;
            if (!held) gameObject.SetActive(false);
        }
    }

    /// <summary>The guide's thrust button: press (true) and release (false).</summary>
    public void ThrustGuide(bool value)
    {
        // Straight to the controller: the guide's thrust is not a press of the real control.
        if (Inputs() is { player_: { } player }) player.canThrust = value;
        if (value) return;
        thrustGuide?.SetActive(false);
        GuideDelay();
    }

    public void GuideDelay() => stopGuide?.SetActive(true);

    /// <summary>The guide's stop button: counted and reported like the real stop control.</summary>
    public void StopGuide(bool value)
    {
        Inputs()?.Stop(value);
        if (!value) gameObject.SetActive(false);
    }

    private static PlayerInputs? Inputs()
    {
        var inputs = GameManager.gm?.playerInputs;
        if (inputs == null) Log.Warning("Tutorial: the race has no player inputs to drive.");
        return inputs;
    }
}
