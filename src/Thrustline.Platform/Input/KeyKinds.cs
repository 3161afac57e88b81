namespace Thrustline.Platform.Input;

/// <summary>Which device a <see cref="Key"/> belongs to.</summary>
public static class KeyKinds
{
    public static bool IsGamepadButton(this Key key) => key >= Key.GamepadSouth && key < Key.Count;

    public static bool IsKeyboardKey(this Key key) => key > Key.None && key < Key.GamepadSouth;
}
