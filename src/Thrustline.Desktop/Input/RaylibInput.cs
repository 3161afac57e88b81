using Raylib_cs;
using Thrustline.Platform.Input;

namespace Thrustline.Desktop.Input;

/// <summary>
/// Reads the keyboard, the mouse (the primary pointer) and the first gamepad into a frame of input:
/// every key and button a player can bind, by the layout's position (south is A on one pad and
/// cross on another); the d-pad counts as the arrows and the left stick as the horizontal axis.
/// Raylib samples key and button states once a frame, so a tap between two frames leaves no state
/// behind: key presses come from its queue of presses as well, and mouse presses and releases from
/// <see cref="MouseButtonEvents"/> where it can hook the window library's callback.
/// </summary>
internal static class RaylibInput
{
    private const float StickDeadZone = 0.2f;

    private static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    [
        (Key.Space, KeyboardKey.Space),
        (Key.C, KeyboardKey.C),
        (Key.Escape, KeyboardKey.Escape),
        (Key.Enter, KeyboardKey.Enter),
        (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right),
        (Key.Up, KeyboardKey.Up),
        (Key.Down, KeyboardKey.Down),
        (Key.A, KeyboardKey.A),
        (Key.D, KeyboardKey.D),
        (Key.W, KeyboardKey.W),
        (Key.S, KeyboardKey.S),
        (Key.P, KeyboardKey.P),
        (Key.R, KeyboardKey.R),
        (Key.F11, KeyboardKey.F11),
        (Key.F12, KeyboardKey.F12),
        (Key.B, KeyboardKey.B),
        (Key.E, KeyboardKey.E),
        (Key.F, KeyboardKey.F),
        (Key.G, KeyboardKey.G),
        (Key.H, KeyboardKey.H),
        (Key.I, KeyboardKey.I),
        (Key.J, KeyboardKey.J),
        (Key.K, KeyboardKey.K),
        (Key.L, KeyboardKey.L),
        (Key.M, KeyboardKey.M),
        (Key.N, KeyboardKey.N),
        (Key.O, KeyboardKey.O),
        (Key.Q, KeyboardKey.Q),
        (Key.T, KeyboardKey.T),
        (Key.U, KeyboardKey.U),
        (Key.V, KeyboardKey.V),
        (Key.X, KeyboardKey.X),
        (Key.Y, KeyboardKey.Y),
        (Key.Z, KeyboardKey.Z),
        (Key.Digit0, KeyboardKey.Zero),
        (Key.Digit1, KeyboardKey.One),
        (Key.Digit2, KeyboardKey.Two),
        (Key.Digit3, KeyboardKey.Three),
        (Key.Digit4, KeyboardKey.Four),
        (Key.Digit5, KeyboardKey.Five),
        (Key.Digit6, KeyboardKey.Six),
        (Key.Digit7, KeyboardKey.Seven),
        (Key.Digit8, KeyboardKey.Eight),
        (Key.Digit9, KeyboardKey.Nine),
        (Key.Tab, KeyboardKey.Tab),
        (Key.Backspace, KeyboardKey.Backspace),
        (Key.LeftShift, KeyboardKey.LeftShift),
        (Key.RightShift, KeyboardKey.RightShift),
        (Key.LeftControl, KeyboardKey.LeftControl),
        (Key.RightControl, KeyboardKey.RightControl),
        (Key.LeftAlt, KeyboardKey.LeftAlt),
        (Key.RightAlt, KeyboardKey.RightAlt),
        (Key.Comma, KeyboardKey.Comma),
        (Key.Period, KeyboardKey.Period),
        (Key.Slash, KeyboardKey.Slash),
        (Key.Semicolon, KeyboardKey.Semicolon),
        (Key.Minus, KeyboardKey.Minus),
        (Key.Equal, KeyboardKey.Equal),
    ];

    private static readonly (Key Key, GamepadButton Button)[] Buttons =
    [
        (Key.GamepadSouth, GamepadButton.RightFaceDown),
        (Key.GamepadEast, GamepadButton.RightFaceRight),
        (Key.GamepadWest, GamepadButton.RightFaceLeft),
        (Key.GamepadNorth, GamepadButton.RightFaceUp),
        (Key.GamepadStart, GamepadButton.MiddleRight),
        (Key.GamepadBack, GamepadButton.MiddleLeft),
        (Key.GamepadLeftShoulder, GamepadButton.LeftTrigger1),
        (Key.GamepadRightShoulder, GamepadButton.RightTrigger1),
        (Key.GamepadLeftTrigger, GamepadButton.LeftTrigger2),
        (Key.GamepadRightTrigger, GamepadButton.RightTrigger2),
        (Key.GamepadLeftStick, GamepadButton.LeftThumb),
        (Key.GamepadRightStick, GamepadButton.RightThumb),
        (Key.Left, GamepadButton.LeftFaceLeft),
        (Key.Right, GamepadButton.LeftFaceRight),
        (Key.Up, GamepadButton.LeftFaceUp),
        (Key.Down, GamepadButton.LeftFaceDown),
    ];

    public static void Read(InputFrame frame, MouseButtonEvents? mouse)
    {
        Array.Clear(frame.Held);
        frame.ClearEvents();
        foreach (var (key, rl) in Keys) frame.Held[(int)key] = Raylib.IsKeyDown(rl);
        ReadPressQueue(frame);
        frame.PointerPosition = Raylib.GetMousePosition();
        frame.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        mouse?.TakeInto(frame);
        frame.GamepadConnected = Raylib.IsGamepadAvailable(0);
        frame.StickX = 0f;
        if (!frame.GamepadConnected) return;
        foreach (var (key, button) in Buttons)
        {
            if (Raylib.IsGamepadButtonDown(0, button)) frame.Held[(int)key] = true;
        }
        frame.StickX = DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX));
    }

    /// <summary>Every key that went down since the last frame, held or already let go.</summary>
    private static void ReadPressQueue(InputFrame frame)
    {
        // The queue holds a frame's presses (up to 16); reading empties it.
        for (var pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
        {
            foreach (var (key, rl) in Keys)
            {
                if ((int)rl == pressed) frame.Pressed[(int)key] = true;
            }
        }
    }

    /// <summary>Nothing inside the dead zone, then a full −1 to 1 range beyond it.</summary>
    public static float DeadZone(float x)
    {
        var a = MathF.Abs(x);
        if (a < StickDeadZone) return 0f;
        return MathF.CopySign(Math.Min(1f, (a - StickDeadZone) / (1f - StickDeadZone)), x);
    }
}
