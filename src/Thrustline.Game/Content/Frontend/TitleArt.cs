using System.Numerics;
using Thrustline.Game.Content.Screens;
using Thrustline.Platform.Core;
using Thrustline.Platform.Rendering;
using Thrustline.Platform.UI;
using static Thrustline.Game.Content.Screens.ScreenStyle;

namespace Thrustline.Game.Content.Frontend;

/// <summary>
/// The game's title art, drawn with the UI's own shapes: a dusk sky in bands, speed streaks, the
/// title with its shadow over a tapering orange thrust line, and the tagline.
/// </summary>
internal static class TitleArt
{
    private static readonly Color SkyTop = Hex("#0B1230");
    private static readonly Color SkyMiddle = Hex("#27407E");
    private static readonly Color SkyLow = Hex("#E8734A");

    private const int Bands = 48;

    /// <summary>Builds the art filling <paramref name="parent"/>; its root takes no touches.</summary>
    public static UiRect Build(Transform parent, string name)
    {
        var root = Ui.Fill(parent, name);
        var t = root.transform;
        Sky(t);
        Streaks(t);

        var title = Ui.Node(t, "Title", Ui.Centre, new Vector2(0f, 70f), new Vector2(1100f, 200f)).transform;
        Ui.Label(title, "Shadow", "THRUSTLINE", Ui.Centre, new Vector2(8f, -8f), new Vector2(1100f, 200f), 150, Hex("#0A0D16").WithAlpha(0.6f),
            bold: true);
        Ui.Label(title, "Text", "THRUSTLINE", Ui.Centre, Vector2.Zero, new Vector2(1100f, 200f), 150, Ink, bold: true);

        // The thrust line: a trail that heats up towards the flame at its end.
        const float flameX = 440f;
        (float width, float height, Color color)[] trail =
        [
            (960f, 6f, Orange.WithAlpha(0.2f)), (760f, 8f, Orange.WithAlpha(0.45f)), (520f, 12f, Orange), (240f, 6f, Gold),
        ];
        foreach (var (width, height, color) in trail)
            Ui.Box(t, "Thrust Line", Ui.Centre, new Vector2(flameX - width * 0.5f, -48f), new Vector2(width, height), color, PillRadius);
        Ui.Box(t, "Flame", Ui.Centre, new Vector2(flameX, -48f), new Vector2(46f, 46f), Gold, PillRadius);
        Ui.Box(t, "Flame Core", Ui.Centre, new Vector2(flameX, -48f), new Vector2(22f, 22f), Ink, PillRadius);

        Ui.Label(t, "Tagline", "JETPACK KNOCK-OUT RACING", Ui.Centre, new Vector2(0f, -120f), new Vector2(900f, 60f), 40, Hex("#FFE3C2"),
            bold: true);
        return root;
    }

    private static void Sky(Transform t)
    {
        for (var i = 0; i < Bands; i++)
        {
            var f = i / (Bands - 1f);
            var color = f < 0.6f ? Mix(SkyTop, SkyMiddle, f / 0.6f) : Mix(SkyMiddle, SkyLow, (f - 0.6f) / 0.4f);
            var band = new SceneObject($"Sky {i}", t).AddComponent<UiRect>();
            band.anchorMin = new Vector2(0f, 1f - (i + 1f) / Bands);
            band.anchorMax = new Vector2(1f, 1f - i / (float)Bands);
            // Each band overlaps the next by a unit, so no seam shows between them.
            band.sizeDelta = new Vector2(0f, 1f);
            var image = band.gameObject.AddComponent<Image>();
            image.color = color;
            image.raycastTarget = false;
        }
    }

    private static void Streaks(Transform t)
    {
        (float x, float y, float w)[] streaks =
        [
            (-420f, 250f, 260f), (380f, 210f, 180f), (-520f, -190f, 220f), (470f, -230f, 300f), (-160f, 290f, 140f), (180f, -290f, 200f),
        ];
        foreach (var (x, y, w) in streaks)
            Ui.Box(t, "Streak", Ui.Centre, new Vector2(x, y), new Vector2(w, 5f), Ink.WithAlpha(0.22f), PillRadius);
    }

    private static Color Mix(Color a, Color b, float f) => a + (b - a) * Math.Clamp(f, 0f, 1f);
}
