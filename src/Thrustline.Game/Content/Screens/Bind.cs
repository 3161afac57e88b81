using Thrustline.Game.Race;
using Thrustline.Platform.UI;

namespace Thrustline.Game.Content.Screens;

/// <summary>Wires the screens' buttons: taps click, holds press and release.</summary>
internal static class Bind
{
    /// <summary>A tap: the click sound, then the action.</summary>
    public static Button Click(Button button, CanvasManager cm, Action action) => Click(button, cm.ButtonClickSound, action);

    /// <summary>A tap: <paramref name="sound"/>, then the action.</summary>
    public static Button Click(Button button, Action sound, Action action)
    {
        button.onClick.AddListener(sound);
        button.onClick.AddListener(action);
        return button;
    }

    /// <summary>A hold: true while the button is held down, false when it is let go.</summary>
    public static Button Hold(Button button, Action<bool> hold)
    {
        button.onPress.AddListener(() => hold(true));
        button.onRelease.AddListener(() => hold(false));
        return button;
    }
}
