using Thrustline.Game.Analytics;
using Thrustline.Game.Frontend;
using Thrustline.Game.Frontend.Bindings;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Storage;

namespace Thrustline.Game.Racers;

/// <summary>
/// The two hold controls of the race: thrust (lift) and stop (brake). The on-screen buttons call
/// <see cref="Thrust"/> and <see cref="Stop"/> on press and release; the bound keys and pad buttons
/// (<see cref="ControlBindings"/>: Space and C, the pad's south and east, unless the player chose
/// others) do the same. Every stop call, press and release alike, is counted in the store and reported.
/// </summary>
public sealed class PlayerInputs : Behaviour
{
    /// <summary>Development switch: "1" logs each stretch of physics steps flown with thrust held, so a
    /// test outside the process can see a tap reach the racer.</summary>
    public const string TraceSwitch = "THRUSTLINE_TRACE_INPUT";

    /// <summary>The controller these inputs drive; set by the race when it spawns the player.</summary>
    public PlayerControllerNew? player_;

    private bool _trace;
    private int _thrustSteps;
    private float _peakRise;
    private ControlBindings? _bindings;
    private bool _thrustKeys, _stopKeys;

    // A press let go of before any physics step has flown it (a tap inside one frame, or a frame too
    // short to hold a step) keeps the thrust on until one step has, then lets go in the next update.
    private bool _pressAwaitsStep, _releaseDeferred;

    protected override void Awake()
    {
        _trace = Environment.GetEnvironmentVariable(TraceSwitch) == "1";
        _bindings = ControlBindings.For(host);
    }

    protected override void FixedUpdate()
    {
        // Every script's step of this frame has run before the next update reads this.
        _pressAwaitsStep = false;
        if (!_trace || player_ is not { isGameStarted: true, rb: { } body }) return;
        // The velocity read here is the previous step's outcome, so the step after the stretch counts too.
        if (_thrustSteps > 0) _peakRise = MathF.Max(_peakRise, body.velocity.Y);
        if (player_.canThrust)
        {
            _thrustSteps++;
            return;
        }
        if (_thrustSteps == 0) return;
        Log.Info($"Thrust held for {_thrustSteps} physics steps; the racer rose at up to {_peakRise.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)} m/s");
        _thrustSteps = 0;
        _peakRise = 0f;
    }

    /// <summary>Acts on a change of the keys' hold, not on each key's edges: a key rebound while held lets go
    /// of its control, and a second key held for the same control does not end the hold early.</summary>
    protected override void Update()
    {
        if (_releaseDeferred && !_pressAwaitsStep)
        {
            _releaseDeferred = false;
            if (player_ != null) player_.canThrust = false;
        }
        var bindings = _bindings!;
        var thrust = bindings.Held(ControlAction.Thrust);
        if (thrust != _thrustKeys)
        {
            _thrustKeys = thrust;
            Thrust(thrust);
        }
        var stop = bindings.Held(ControlAction.Stop);
        if (stop != _stopKeys)
        {
            _stopKeys = stop;
            Stop(stop);
        }
    }

    /// <summary>Hold (true) or let go of (false) the thrust control.</summary>
    public void Thrust(bool canThrust)
    {
        // Before the race has spawned the player there is nothing to drive.
        if (player_ == null) return;
        if (canThrust)
        {
            player_.canThrust = true;
            _releaseDeferred = false;
            // While the clock is stopped no step will come, so nothing waits for one.
            _pressAwaitsStep = GameTime.timeScale > 0f;
            return;
        }
        if (_pressAwaitsStep)
        {
            _releaseDeferred = true;
            return;
        }
        player_.canThrust = false;
    }

    /// <summary>Hold (true) or let go of (false) the stop control; counted and reported either way.</summary>
    public void Stop(bool canStop)
    {
        if (player_ != null) player_.stop = canStop;
        Prefs.SetInt(Constant.stopButtonPressed, Prefs.GetInt(Constant.stopButtonPressed, 0) + 1);
        LogStopButtonPressedEvent(Prefs.GetInt(Constant.stopButtonPressed, 0));
    }

    public void LogStopButtonPressedEvent(int pressedCount) => AnalyticsEvents.StopButtonPressed(pressedCount);
}
