/*
 * Turns actions and keys into the short captions that the controls page puts in its cells and
 * message lines. Keys with a caption of their own are matched in a switch, and the rest fall
 * through to a table built once from the enum's own names. Nothing here returns null or throws for
 * an unknown value; it gives "?" instead.
 */
using Thrustline.Platform.Input;

namespace Thrustline.Game.Frontend.Bindings;

/// <summary>
/// How the game names keys and actions to the player, in capitals as the screens write them. Pad
/// buttons go by their place on the pad, named as the most common pad prints them (south is A).
/// </summary>
public static class KeyNames
{
    public static string Of(ControlAction action) => action switch
    {
        ControlAction.Thrust => "THRUST",
        ControlAction.Stop => "STOP",
        ControlAction.Pause => "PAUSE",
        _ => "?",
    };

    /// <summary>
    /// A new key whose enum name is longer than one character needs an arm here, or the player sees
    /// "?". Key.C has no arm, so it takes "C" from the table. The range test in the last arm keeps
    /// a number outside the enum from indexing past the table.
    /// </summary>
    public static string Of(Key key) => key switch
    {
        Key.Space => "SPACE",
        Key.Escape => "ESC",
        Key.Enter => "ENTER",
        Key.Left => "LEFT",
        Key.Right => "RIGHT",
        Key.Up => "UP",
        Key.Down => "DOWN",
        Key.Tab => "TAB",
        Key.Backspace => "BACKSPACE",
        Key.LeftShift => "L-SHIFT",
        Key.RightShift => "R-SHIFT",
        Key.LeftControl => "L-CTRL",
        Key.RightControl => "R-CTRL",
        Key.LeftAlt => "L-ALT",
        Key.RightAlt => "R-ALT",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.Digit0 => "0",
        Key.Digit1 => "1",
        Key.Digit2 => "2",
        Key.Digit3 => "3",
        Key.Digit4 => "4",
        Key.Digit5 => "5",
        Key.Digit6 => "6",
        Key.Digit7 => "7",
        Key.Digit8 => "8",
        Key.Digit9 => "9",
        Key.F11 => "F11",
        Key.F12 => "F12",
        Key.GamepadSouth => "PAD A",
        Key.GamepadEast => "PAD B",
        Key.GamepadWest => "PAD X",
        Key.GamepadNorth => "PAD Y",
        Key.GamepadStart => "PAD START",
        Key.GamepadBack => "PAD BACK",
        Key.GamepadLeftShoulder => "PAD LB",
        Key.GamepadRightShoulder => "PAD RB",
        Key.GamepadLeftTrigger => "PAD LT",
        Key.GamepadRightTrigger => "PAD RT",
        Key.GamepadLeftStick => "PAD L-STICK",
        Key.GamepadRightStick => "PAD R-STICK",
        Key.None or Key.Count => "NONE",
        // The letters, whose names are their letter.
        _ => (int)key > 0 && (int)key < Letters.Length && Letters[(int)key] is { } letter ? letter : "?",
    };

    private static readonly string?[] Letters = MakeLetters();

    /// <summary>
    /// Slots are indexed by the key's numeric value and stay null for keys without a one-character
    /// name, which the switch turns into "?".
    /// </summary>
    private static string?[] MakeLetters()
    {
        var names = new string?[(int)Key.Count];
        foreach (var key in Enum.GetValues<Key>())
        {
            var name = key.ToString();
            // "C" passes, while "Space" and "Digit0" do not. The test also skips Count, whose
            // value would be one past the end.
            if (name.Length == 1) names[(int)key] = name;
        }
        return names;
    }
}
