using System.Numerics;
using Thrustline.Game.Frontend.Bindings;
using Thrustline.Platform.Core;
using Thrustline.Platform.UI;
using static Thrustline.Game.Content.Screens.ScreenStyle;

namespace Thrustline.Game.Content.Screens;

/// <summary>
/// The controls page of the settings panel: a row per action with its key and its pad button, the
/// line that says what to do and what happened, and the reset and close controls. It takes the
/// settings card's place while open, over the same shade.
/// </summary>
internal static class ControlsScreen
{
    public static readonly Vector2 CardSize = new(860f, 680f);
    private static readonly Vector2 RowSize = new(780f, 96f);
    private static readonly Vector2 CellSize = new(250f, 76f);
    private const float RowStep = 108f;
    private const float CellMargin = 12f;
    private const float CellGap = 14f;

    /// <summary>Builds the (inactive) page under <paramref name="panel"/>, standing in for <paramref name="settingsCard"/>.</summary>
    public static ControlsPanel Build(Transform panel, SceneObject settingsCard, Action clickSound)
    {
        var page = Ui.Panel(panel, ScreenNames.ControlsPanel);
        var card = Ui.Box(page.transform, "Card", Ui.Centre, Vector2.Zero, CardSize, Card, PanelRadius).transform;
        Ui.Label(card, "Title", "CONTROLS", Ui.TopCentre, new Vector2(0f, -30f), new Vector2(600f, 80f), TitleSize, Ink, bold: true);

        // Column centres, from the row's centre: the pad's cell at the right edge, the key's beside it.
        var padX = RowSize.X * 0.5f - CellMargin - CellSize.X * 0.5f;
        var keyX = padX - CellSize.X - CellGap;
        Ui.Label(card, "Keyboard", "KEYBOARD", Ui.TopCentre, new Vector2(keyX, -112f), new Vector2(CellSize.X, 34f), SmallSize, Muted, bold: true);
        Ui.Label(card, "Gamepad", "GAMEPAD", Ui.TopCentre, new Vector2(padX, -112f), new Vector2(CellSize.X, 34f), SmallSize, Muted, bold: true);

        var controls = page.AddComponent<ControlsPanel>();
        controls.settingsCard = settingsCard;
        controls.cellColor = Blue;
        controls.waitingColor = Gold;
        controls.textColor = Ink;
        controls.waitingTextColor = InkDark;
        controls.hintColor = Muted;
        controls.goodColor = Green;
        controls.badColor = Red;
        for (var i = 0; i < 3; i++)
        {
            var action = (ControlAction)i;
            var row = Ui.Box(card, KeyNames.Of(action) + " Row", Ui.TopCentre, new Vector2(0f, -150f - i * RowStep), RowSize, CardLight,
                ButtonRadius).transform;
            Ui.Label(row, "Action", KeyNames.Of(action), Ui.MiddleLeft, new Vector2(28f, 0f), new Vector2(210f, 60f), 36, Ink,
                TextAnchor.MiddleLeft, bold: true);
            (controls.keyCells[i], controls.keyLabels[i]) = Cell(row, action, pad: false, keyX, controls, clickSound);
            (controls.buttonCells[i], controls.buttonLabels[i]) = Cell(row, action, pad: true, padX, controls, clickSound);
        }

        var message = Ui.Label(card, "Message", ControlsPanel.IdleLine, Ui.TopCentre, new Vector2(0f, -478f), new Vector2(780f, 52f), BodySize,
            Muted, bold: true);
        controls.message = message;

        // Smaller than CLOSE: the keyboard's first focus goes to the biggest button, and that must not be the reset.
        Bind.Click(Ui.Button(card, ScreenNames.ResetControls, "RESET TO DEFAULTS", Ui.BottomCentre, new Vector2(-190f, 38f),
            new Vector2(360f, 76f), Orange, 28, PillRadius), clickSound, controls.ResetToDefaults);
        Bind.Click(Ui.Button(card, ScreenNames.CloseControls, "CLOSE", Ui.BottomCentre, new Vector2(230f, 34f), new Vector2(320f, 86f), Grey,
            38, PillRadius), clickSound, controls.Close);
        return controls;
    }

    private static (Image cell, Text label) Cell(Transform row, ControlAction action, bool pad, float x, ControlsPanel controls, Action clickSound)
    {
        var button = Ui.Button(row, ScreenNames.BindingCell(action, pad), "", Ui.Centre, new Vector2(x, 0f), CellSize, Blue, 30, ButtonRadius);
        Bind.Click(button, clickSound, () => controls.Choose(action, pad));
        return ((Image)button.targetGraphic!, button.transform.GetChild(0).gameObject.GetComponent<Text>()!);
    }
}
