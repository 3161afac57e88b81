using System.Numerics;
using Thrustline.Game.Frontend;
using Thrustline.Platform.Core;
using Thrustline.Platform.UI;
using static Thrustline.Game.Content.Screens.ScreenStyle;

namespace Thrustline.Game.Content.Screens;

/// <summary>
/// The resource template "LoadingScreen": a canvas over every other one, a full-screen backdrop
/// that takes all touches, a title and the progress bar that <see cref="LoadingScreen"/> fills.
/// </summary>
public static class LoadingScreenTemplate
{
    public const string Path = "LoadingScreen";

    /// <summary>Above the level's and the menu's canvases.</summary>
    public const int SortingOrder = 100;

    public static void Register(GameHost host) => host.Templates.Register(Path, Build);

    public static SceneObject Build()
    {
        var root = new SceneObject("LoadingScreen");
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        var t = root.transform;
        Ui.Backdrop(t, "Backdrop", Hex("#141826")).raycastTarget = true;
        Ui.Label(t, "Title", "THRUSTLINE", Ui.Centre, new Vector2(0f, 90f), new Vector2(900f, 110f), 96, Ink, bold: true);
        var loading = Ui.Label(t, "Loading", "LOADING\u2026", Ui.Centre, new Vector2(0f, -20f), new Vector2(600f, 50f), BodySize, Muted,
            bold: true);

        var track = Ui.Box(t, "Bar", Ui.Centre, new Vector2(0f, -80f), new Vector2(640f, 28f), CardLight, 14f);
        var fill = Ui.Backdrop(track.transform, "Fill", Orange, 14f);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillOrigin = (int)OriginHorizontal.Left;
        fill.fillAmount = 0f;

        var screen = root.AddComponent<LoadingScreen>();
        screen.slider = fill;
        screen.loading = loading.gameObject;
        return root;
    }
}
