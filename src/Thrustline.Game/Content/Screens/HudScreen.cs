using System.Numerics;
using Thrustline.Game.Ghosts;
using Thrustline.Game.Race;
using Thrustline.Game.Racers;
using Thrustline.Platform.Core;
using Thrustline.Platform.Rendering;
using Thrustline.Platform.UI;
using static Thrustline.Game.Content.Screens.ScreenStyle;

namespace Thrustline.Game.Content.Screens;

/// <summary>
/// The race HUD: a progress bar per racer between the current and the next level's number, the
/// cash, the pause and settings buttons at the top, and the two big hold buttons at the bottom
/// corners (stop on the left, thrust on the right).
/// </summary>
internal static class HudScreen
{
    /// <summary>Racers of round 1: the player and two AI racers.</summary>
    public const int Racers = 3;

    private const float TrackWidth = 440f;
    private const float TrackHeight = 12f;
    private const float HandleSize = 28f;

    /// <summary>The AI racers' handles; the player's takes its character's colour.</summary>
    private static readonly Color[] AiHandles = [Hex("#E6EAF2"), Hex("#8FA0BF")];

    public static void Build(Transform root, CanvasManager cm, PlayerInputs inputs)
    {
        var hud = Ui.Panel(root, "HUD");
        cm.hUD = hud;
        var t = hud.transform;

        var bar = Ui.Box(t, "Progress", Ui.TopCentre, new Vector2(0f, -14f), new Vector2(640f, 104f), Shade, 26f).transform;
        cm.currentLevel = LevelPill(bar, "Current Level", Ui.MiddleLeft, new Vector2(16f, 0f), Blue);
        cm.nextLevel = LevelPill(bar, "Next Level", Ui.MiddleRight, new Vector2(-16f, 0f), Grey);
        for (var i = 0; i < Racers; i++)
        {
            var handle = i == 0 ? Orange : AiHandles[(i - 1) % AiHandles.Length];
            cm.playerProgressSliders.Add(ProgressSlider(bar, i, handle));
        }

        var cash = Ui.Box(t, "Cash", Ui.TopRight, new Vector2(-18f, -18f), new Vector2(220f, 68f), Shade, PillRadius).transform;
        Ui.Box(cash, "Coin", Ui.MiddleLeft, new Vector2(12f, 0f), new Vector2(44f, 44f), Gold, PillRadius);
        Ui.Box(cash, "Coin Mark", Ui.MiddleLeft, new Vector2(24f, 0f), new Vector2(20f, 20f), Hex("#E0A020"), PillRadius);
        // The race writes the bare amount into the label; the "$ " in front is the layout's.
        Ui.Label(cash, "Dollar", "$", Ui.MiddleLeft, new Vector2(66f, 0f), new Vector2(26f, 56f), 36, Gold, TextAnchor.MiddleLeft, bold: true);
        cm.playerCash = Ui.Label(cash, "Amount", "0", Ui.MiddleLeft, new Vector2(96f, 0f), new Vector2(112f, 56f), 36, Ink,
            TextAnchor.MiddleLeft, bold: true);

        // Outside the HUD, which hides at the finish: the gap to the best shows over the result.
        var ghostTimes = Ui.Label(root, "Ghost Times", "", Ui.TopCentre, new Vector2(0f, -126f), new Vector2(640f, 48f), 32, Ink, bold: true);
        ghostTimes.gameObject.AddComponent<GhostDirector>().times = ghostTimes;

        PauseButton(t, cm);
        SettingsButton(t, cm);

        var stop = Ui.Button(t, ScreenNames.Stop, "STOP", Ui.BottomLeft, new Vector2(40f, 40f), new Vector2(200f, 200f), Red, 40, PillRadius);
        Bind.Hold(stop, inputs.Stop);
        var thrust = Ui.Button(t, ScreenNames.Thrust, "THRUST", Ui.BottomRight, new Vector2(-40f, 40f), new Vector2(200f, 200f), Orange, 40, PillRadius);
        Bind.Hold(thrust, inputs.Thrust);
    }

    private static Text LevelPill(Transform bar, string name, Vector2 anchor, Vector2 at, Color color)
    {
        var pill = Ui.Box(bar, name, anchor, at, new Vector2(72f, 72f), color, PillRadius).transform;
        return Ui.Caption(pill, "1", 38, Ink);
    }

    /// <summary>A progress bar that the race moves, not the player: it is not interactable.</summary>
    private static Slider ProgressSlider(Transform bar, int index, Color handleColor)
    {
        var track = Ui.Box(bar, $"Racer {index}", Ui.TopCentre, new Vector2(0f, -22f - index * 26f), new Vector2(TrackWidth, TrackHeight),
            Track, TrackHeight * 0.5f);
        var fill = Ui.Backdrop(track.transform, "Fill", handleColor.WithAlpha(0.55f), TrackHeight * 0.5f);
        var handle = Ui.Box(track.transform, "Handle", Ui.Centre, Vector2.Zero, new Vector2(HandleSize, HandleSize - TrackHeight),
            handleColor, PillRadius);
        var slider = track.gameObject.AddComponent<Slider>();
        slider.interactable = false;
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.value = 0f;
        return slider;
    }

    private static void PauseButton(Transform hud, CanvasManager cm)
    {
        var button = Ui.Button(hud, ScreenNames.Pause, "", Ui.TopLeft, new Vector2(18f, -18f), new Vector2(76f, 76f), Shade, 30, 22f);
        var icon = button.transform;
        Ui.Box(icon, "Bar L", Ui.Centre, new Vector2(-10f, 0f), new Vector2(12f, 34f), Ink, 3f);
        Ui.Box(icon, "Bar R", Ui.Centre, new Vector2(10f, 0f), new Vector2(12f, 34f), Ink, 3f);
        Bind.Click(button, cm, cm.OpenPause);
    }

    private static void SettingsButton(Transform hud, CanvasManager cm)
    {
        var button = Ui.Button(hud, ScreenNames.Settings, "", Ui.TopLeft, new Vector2(106f, -18f), new Vector2(76f, 76f), Shade, 30, 22f);
        var icon = button.transform;
        // A cog: a ring with four teeth.
        Ui.Box(icon, "Teeth H", Ui.Centre, Vector2.Zero, new Vector2(44f, 12f), Ink, 3f);
        Ui.Box(icon, "Teeth V", Ui.Centre, Vector2.Zero, new Vector2(12f, 44f), Ink, 3f);
        Ui.Box(icon, "Ring", Ui.Centre, Vector2.Zero, new Vector2(32f, 32f), Ink, PillRadius);
        Ui.Box(icon, "Hole", Ui.Centre, Vector2.Zero, new Vector2(14f, 14f), Hex("#2A3045"), PillRadius);
        Bind.Click(button, cm, () =>
        {
            var panel = FindChild(cm.transform, ScreenNames.SettingsPanel);
            panel?.gameObject.SetActive(true);
            cm.SettingsPause(CanvasManager.SettingsStop);
        });
    }

    private static Transform? FindChild(Transform parent, string name)
    {
        for (var i = 0; i < parent.childCount; i++)
        {
            if (parent.GetChild(i).gameObject.name == name) return parent.GetChild(i);
        }
        return null;
    }
}
