using System.Numerics;
using Thrustline.Game.Frontend;
using Thrustline.Game.Race;
using Thrustline.Platform.Core;
using Thrustline.Platform.UI;
using static Thrustline.Game.Content.Screens.ScreenStyle;

namespace Thrustline.Game.Content.Screens;

/// <summary>
/// The pause panel (resume, restart, home) and the level's settings panel with the sound and
/// vibration switches. Both stop the game clock while open.
/// </summary>
internal static class PauseScreens
{
    public static void Build(Transform root, CanvasManager cm)
    {
        BuildPause(root, cm);
        BuildSettings(root, cm);
    }

    private static Transform ModalCard(SceneObject panel, Vector2 size)
    {
        Ui.Backdrop(panel.transform, "Shade", Shade).raycastTarget = true;
        return Ui.Box(panel.transform, "Card", Ui.Centre, Vector2.Zero, size, Card, PanelRadius).transform;
    }

    private static void BuildPause(Transform root, CanvasManager cm)
    {
        var panel = Ui.Panel(root, "Pause");
        cm.pausePanel = panel;
        var card = ModalCard(panel, new Vector2(520f, 560f));
        Ui.Label(card, "Title", "PAUSED", Ui.TopCentre, new Vector2(0f, -36f), new Vector2(440f, 80f), TitleSize, Ink, bold: true);
        Bind.Click(Ui.Button(card, ScreenNames.Resume, "RESUME", Ui.TopCentre, new Vector2(0f, -160f), new Vector2(400f, 100f), Green, 44,
            PillRadius), cm, cm.ClosePause);
        Bind.Click(Ui.Button(card, ScreenNames.Restart, "RESTART", Ui.TopCentre, new Vector2(0f, -290f), new Vector2(400f, 90f), Orange, 38,
            PillRadius), cm, cm.RestartScene);
        Bind.Click(Ui.Button(card, ScreenNames.Home, "HOME", Ui.TopCentre, new Vector2(0f, -410f), new Vector2(400f, 90f), Grey, 38,
            PillRadius), cm, cm.Home);
    }

    private static void BuildSettings(Transform root, CanvasManager cm)
    {
        var panel = Ui.Panel(root, ScreenNames.SettingsPanel);
        cm.settingsPanel = panel;
        var card = ModalCard(panel, new Vector2(560f, 480f));
        Ui.Label(card, "Title", "SETTINGS", Ui.TopCentre, new Vector2(0f, -36f), new Vector2(460f, 80f), TitleSize, Ink, bold: true);
        var settings = panel.AddComponent<Settings_>();
        var sound = Switch(card, ScreenNames.Sound, "SOUND", new Vector2(0f, -150f), cm);
        var vibration = Switch(card, ScreenNames.Vibration, "VIBRATION", new Vector2(0f, -260f), cm);
        settings.soundIcon = sound.image;
        settings.vibrationIcon = vibration.image;
        Bind.Click(sound.button, cm, settings.soundStatus);
        Bind.Click(vibration.button, cm, settings.VibrationToggle);
        Bind.Click(Ui.Button(card, ScreenNames.Close, "CLOSE", Ui.BottomCentre, new Vector2(0f, 36f), new Vector2(320f, 86f), Grey, 38,
            PillRadius), cm, () =>
        {
            cm.SettingsPause(CanvasManager.SettingsResume);
            panel.SetActive(false);
        });
    }

    /// <summary>A switch: a wide button whose image fades when off; its first child is the "OFF" mark.</summary>
    private static (Image image, Button button) Switch(Transform card, string name, string caption, Vector2 at, CanvasManager cm)
    {
        var box = Ui.Node(card, name, Ui.TopCentre, at, new Vector2(420f, 90f)).gameObject.AddComponent<Image>();
        box.color = Blue;
        box.cornerRadius = ButtonRadius;
        var off = Ui.Box(box.transform, "Off", Ui.MiddleRight, new Vector2(-14f, 0f), new Vector2(90f, 50f), Red, 14f);
        Ui.Caption(off.transform, "OFF", 26, Ink);
        off.gameObject.SetActive(false);
        Ui.Label(box.transform, "Caption", caption, Ui.MiddleLeft, new Vector2(24f, 0f), new Vector2(280f, 60f), 36, Ink, TextAnchor.MiddleLeft,
            bold: true);
        var button = box.gameObject.AddComponent<Button>();
        button.targetGraphic = box;
        return (box, button);
    }
}
