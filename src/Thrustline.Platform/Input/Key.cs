namespace Thrustline.Platform.Input;

/// <summary>The keys and buttons the game reads. Gamepad buttons count as keys too.</summary>
public enum Key
{
    None,
    Space,
    C,
    Escape,
    Enter,
    Left,
    Right,
    Up,
    Down,
    A,
    D,
    W,
    S,
    P,
    R,
    F11,
    F12,
    GamepadSouth,
    GamepadEast,
    GamepadStart,
    GamepadBack,
    Count,
}
