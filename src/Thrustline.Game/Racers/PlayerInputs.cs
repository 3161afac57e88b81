using Thrustline.Game.Analytics;
using Thrustline.Game.Frontend;
using Thrustline.Platform.Core;
using Thrustline.Platform.Input;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Storage;

namespace Thrustline.Game.Racers;

/// <summary>
/// The two hold controls of the race: thrust (lift) and stop (brake). The on-screen buttons call
/// <see cref="Thrust"/> and <see cref="Stop"/> on press and release; Space and C, and the
/// gamepad's south and east buttons, do the same from the keyboard and pad. Every stop call,
/// press and release alike, is counted in the store and reported.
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

    protected override void Awake() => _trace = Environment.GetEnvironmentVariable(TraceSwitch) == "1";

    protected override void FixedUpdate()
    {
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

    protected override void Update()
    {
        if (Controls.GetKeyDown(Key.Space) || Controls.GetKeyDown(Key.GamepadSouth)) Thrust(true);
        if (Controls.GetKeyUp(Key.Space) || Controls.GetKeyUp(Key.GamepadSouth)) Thrust(false);
        if (Controls.GetKeyDown(Key.C) || Controls.GetKeyDown(Key.GamepadEast)) Stop(true);
        if (Controls.GetKeyUp(Key.C) || Controls.GetKeyUp(Key.GamepadEast)) Stop(false);
    }

    /// <summary>Hold (true) or let go of (false) the thrust control.</summary>
    public void Thrust(bool canThrust)
    {
        // Before the race has spawned the player there is nothing to drive.
        if (player_ != null) player_.canThrust = canThrust;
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
