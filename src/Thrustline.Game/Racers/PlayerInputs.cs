using Thrustline.Game.Analytics;
using Thrustline.Game.Frontend;
using Thrustline.Platform.Core;
using Thrustline.Platform.Input;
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
    /// <summary>The controller these inputs drive; set by the race when it spawns the player.</summary>
    public PlayerControllerNew? player_;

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
