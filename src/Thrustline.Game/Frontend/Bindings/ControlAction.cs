namespace Thrustline.Game.Frontend.Bindings;

/// <summary>The race's controls a player can put on other keys. The numbers index the binding tables.</summary>
public enum ControlAction
{
    Thrust = 0,
    Stop = 1,
    Pause = 2,
}
