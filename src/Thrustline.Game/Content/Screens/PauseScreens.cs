/*
 * Builds the pause card, then has SettingsScreen add the settings panel under the same root. The
 * panel is handed to the CanvasManager, whose methods the three buttons call; nothing here touches
 * the clock itself.
 */
using System.Numerics;
using Thrustline.Game.Race;
using Thrustline.Platform.Core;
using Thrustline.Platform.UI;
using static Thrustline.Game.Content.Screens.ScreenStyle;

namespace Thrustline.Game.Content.Screens;

/// <summary>
/// The pause panel (resume, restart, home) and the level's settings panel. Both stop the game
/// clock while open.
/// </summary>
internal static class PauseScreens
{
    public static void Build(Transform root, CanvasManager cm)
    {
        // Creation order is draw order, so the settings panel lies above the pause panel.
        BuildPause(root, cm);
        SettingsScreen.Build(root, cm);
    }

    private static Transform ModalCard(SceneObject panel, Vector2 size)
    {
        // Made before the card so it lies behind it; as a raycast target it catches touches that
        // miss the card, keeping them from the HUD beneath.
        Ui.Backdrop(panel.transform, "Shade", Shade).raycastTarget = true;
        return Ui.Box(panel.transform, "Card", Ui.Centre, Vector2.Zero, size, Card, PanelRadius).transform;
    }

    private static void BuildPause(Transform root, CanvasManager cm)
    {
        var panel = Ui.Panel(root, "Pause");
        cm.pausePanel = panel;
        var card = ModalCard(panel, new Vector2(520f, 560f));
        Ui.Label(card, "Title", "PAUSED", Ui.TopCentre, new Vector2(0f, -36f), new Vector2(440f, 80f), TitleSize, Ink, bold: true);
        // Passing cm picks the overload that adds its click sound as a listener ahead of the
        // action.
        Bind.Click(Ui.Button(card, ScreenNames.Resume, "RESUME", Ui.TopCentre, new Vector2(0f, -160f), new Vector2(400f, 100f), Green, 44,
            PillRadius), cm, cm.ClosePause);
        Bind.Click(Ui.Button(card, ScreenNames.Restart, "RESTART", Ui.TopCentre, new Vector2(0f, -290f), new Vector2(400f, 90f), Orange, 38,
            PillRadius), cm, cm.RestartScene);
        Bind.Click(Ui.Button(card, ScreenNames.Home, "HOME", Ui.TopCentre, new Vector2(0f, -410f), new Vector2(400f, 90f), Grey, 38,
            PillRadius), cm, cm.Home);
    }
}
