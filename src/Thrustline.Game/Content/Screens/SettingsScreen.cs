using System.Numerics;
using Thrustline.Game.Frontend;
using Thrustline.Game.Ghosts;
using Thrustline.Game.Race;
using Thrustline.Platform.Core;
using Thrustline.Platform.UI;
using static Thrustline.Game.Content.Screens.ScreenStyle;

namespace Thrustline.Game.Content.Screens;

/// <summary>
/// The settings panel of the menu and of a level: the sound, vibration and ghost switches, each showing
/// ON or OFF, the CONTROLS button that opens the controls page in the card's place, and the close
/// control below them. In a level it stops the game clock while open.
/// </summary>
internal static class SettingsScreen
{
    public static readonly Vector2 CardSize = new(560f, 680f);
    private static readonly Vector2 SwitchSize = new(440f, 90f);
    private static readonly Vector2 MarkSize = new(110f, 54f);

    public static void Build(Transform root, CanvasManager cm)
    {
        SceneObject? built = null;
        built = Build(root, cm.ButtonClickSound, () =>
        {
            cm.SettingsPause(CanvasManager.SettingsResume);
            built!.SetActive(false);
        });
        cm.settingsPanel = built;
    }

    /// <summary>The same panel for any screen: <paramref name="clickSound"/> on every tap, and
    /// <paramref name="close"/> for the close control. Returns the (inactive) panel.</summary>
    public static SceneObject Build(Transform root, Action clickSound, Action close)
    {
        var panel = Ui.Panel(root, ScreenNames.SettingsPanel);
        Ui.Backdrop(panel.transform, "Shade", Shade).raycastTarget = true;
        var card = Ui.Box(panel.transform, "Card", Ui.Centre, Vector2.Zero, CardSize, Card, PanelRadius).transform;
        Ui.Label(card, "Title", "SETTINGS", Ui.TopCentre, new Vector2(0f, -30f), new Vector2(460f, 80f), TitleSize, Ink, bold: true);
        var settings = panel.AddComponent<Settings_>();
        var sound = Switch(card, ScreenNames.Sound, "SOUND", new Vector2(0f, -126f));
        var vibration = Switch(card, ScreenNames.Vibration, "VIBRATION", new Vector2(0f, -228f));
        settings.soundIcon = sound.image;
        settings.vibrationIcon = vibration.image;
        Bind.Click(sound.button, clickSound, settings.soundStatus);
        Bind.Click(vibration.button, clickSound, settings.VibrationToggle);
        var ghost = Switch(card, ScreenNames.Ghost, "GHOST", new Vector2(0f, -330f));
        var ghostSwitch = ghost.image.gameObject.AddComponent<GhostSwitch>();
        ghostSwitch.offMark = ghost.image.transform.GetChild(0).gameObject;
        Bind.Click(ghost.button, clickSound, ghostSwitch.Toggle);
        var controls = ControlsScreen.Build(panel.transform, card.gameObject, clickSound);
        Bind.Click(ControlsButton(card, new Vector2(0f, -432f)), clickSound, controls.Open);
        Bind.Click(Ui.Button(card, ScreenNames.Close, "CLOSE", Ui.BottomCentre, new Vector2(0f, 34f), new Vector2(320f, 86f), Grey, 38,
            PillRadius), clickSound, close);
        return panel;
    }

    /// <summary>The way to the controls page: shaped like a switch, with the way on instead of a mark.</summary>
    private static Button ControlsButton(Transform card, Vector2 at)
    {
        var box = Ui.Node(card, ScreenNames.Controls, Ui.TopCentre, at, SwitchSize).gameObject.AddComponent<Image>();
        box.color = CardLight;
        box.cornerRadius = ButtonRadius;
        Ui.Label(box.transform, "Caption", "CONTROLS", Ui.MiddleLeft, new Vector2(24f, 0f), new Vector2(280f, 60f), 36, Ink, TextAnchor.MiddleLeft,
            bold: true);
        Ui.Label(box.transform, "Way", "\u2192", Ui.MiddleRight, new Vector2(-28f, 2f), new Vector2(70f, 70f), 48, Ink, bold: true);
        var button = box.gameObject.AddComponent<Button>();
        button.targetGraphic = box;
        return button;
    }

    /// <summary>A switch: a wide button whose image fades when off. Its first child is the "OFF"
    /// mark the settings component shows and hides; the "ON" mark in the same place follows it.</summary>
    private static (Image image, Button button) Switch(Transform card, string name, string caption, Vector2 at)
    {
        var box = Ui.Node(card, name, Ui.TopCentre, at, SwitchSize).gameObject.AddComponent<Image>();
        box.color = Blue;
        box.cornerRadius = ButtonRadius;
        var off = Ui.Box(box.transform, "Off", Ui.MiddleRight, new Vector2(-18f, 0f), MarkSize, Red, PillRadius);
        Ui.Caption(off.transform, "OFF", 28, Ink);
        off.gameObject.SetActive(false);
        var on = Ui.Box(box.transform, "On", Ui.MiddleRight, new Vector2(-18f, 0f), MarkSize, Green, PillRadius);
        Ui.Caption(on.transform, "ON", 28, Ink);
        var mark = box.gameObject.AddComponent<SwitchOnMark>();
        mark.offMark = off.gameObject;
        mark.onMark = on.gameObject;
        Ui.Label(box.transform, "Caption", caption, Ui.MiddleLeft, new Vector2(24f, 0f), new Vector2(280f, 60f), 36, Ink, TextAnchor.MiddleLeft,
            bold: true);
        var button = box.gameObject.AddComponent<Button>();
        button.targetGraphic = box;
        return (box, button);
    }
}
