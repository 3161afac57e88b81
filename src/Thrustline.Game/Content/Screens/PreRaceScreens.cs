using System.Numerics;
using Thrustline.Game.Frontend.Bindings;
using Thrustline.Game.Race;
using Thrustline.Game.Racers;
using Thrustline.Platform.Core;
using Thrustline.Platform.UI;
using static Thrustline.Game.Content.Screens.ScreenStyle;

namespace Thrustline.Game.Content.Screens;

/// <summary>
/// What shows before a race: the welcome panel with its start control and, before the first
/// round, the guide that has the player try thrust and stop once. The guide lies over the
/// welcome panel, hides its contents while it is open and takes every touch, so the race can only
/// be started once it has closed.
/// </summary>
internal static class PreRaceScreens
{
    public static void Build(Transform root, CanvasManager cm, GuideTexts? texts = null)
    {
        var welcomeContents = BuildWelcome(root, cm);
        BuildGuide(root, cm, texts ?? GuideTexts.Default, welcomeContents);
    }

    /// <summary>Builds the welcome panel and returns the node holding its card and start control.</summary>
    private static SceneObject BuildWelcome(Transform root, CanvasManager cm)
    {
        var welcome = Ui.Panel(root, "Welcome");
        cm.welcomePanel = welcome;
        var contents = Ui.Fill(welcome.transform, "Contents").gameObject;
        var t = contents.transform;
        var card = Ui.Box(t, "Card", Ui.Centre, new Vector2(0f, 120f), new Vector2(820f, 170f), Shade, PanelRadius).transform;
        Ui.Label(card, "Title", "GET READY!", Ui.Centre, new Vector2(0f, 26f), new Vector2(760f, 96f), 80, Ink, bold: true);
        Ui.Label(card, "Hint", "Hold THRUST to fly up  \u2022  hold STOP to brake", Ui.Centre, new Vector2(0f, -48f), new Vector2(760f, 44f),
            BodySize, Muted);
        var start = Ui.Button(t, ScreenNames.Start, "TAP TO START", Ui.Centre, new Vector2(0f, -60f), new Vector2(520f, 130f), Green, 52,
            PillRadius);
        Bind.Click(start, cm, cm.StartGame);
        return contents;
    }

    private static void BuildGuide(Transform root, CanvasManager cm, GuideTexts texts, SceneObject welcomeContents)
    {
        var guide = Ui.Panel(root, "Guide");
        cm.guidePopUp = guide;
        guide.AddComponent<HiddenWhileOpen>().hidden = welcomeContents;
        var t = guide.transform;
        // Takes every touch, so the start control beneath waits until the guide is done.
        Ui.Backdrop(t, "Shade", Shade).raycastTarget = true;
        var tutorial = guide.AddComponent<Tutorial>();

        // The guide opens before the first round, where nothing can rebind a key, so the names are taken once.
        var bindings = ControlBindings.For(GameHost.Current ?? throw new InvalidOperationException("Screens are built on a running GameHost."));
        tutorial.thrustGuide = GuideStep(t, ScreenNames.ThrustGuide, Named(texts.thrust, bindings, ControlAction.Thrust), Ui.BottomRight,
            new Vector2(-40f, 40f), Orange, "THRUST", tutorial.ThrustGuide);
        tutorial.stopGuide = GuideStep(t, ScreenNames.StopGuide, Named(texts.stop, bindings, ControlAction.Stop), Ui.BottomLeft,
            new Vector2(40f, 40f), Red, "STOP", tutorial.StopGuide);
    }

    private static GuideStepText Named(GuideStepText text, ControlBindings bindings, ControlAction action) =>
        text.Naming(KeyNames.Of(bindings.KeyOf(action)), KeyNames.Of(bindings.ButtonOf(action)));

    /// <summary>One step of the guide: its words and a hold button where the real one sits.</summary>
    private static SceneObject GuideStep(Transform guide, string name, GuideStepText text, Vector2 corner, Vector2 at,
        Thrustline.Platform.Rendering.Color color, string caption, Action<bool> hold)
    {
        var step = Ui.Panel(guide, name);
        var t = step.transform;
        var card = Ui.Box(t, "Card", Ui.Centre, new Vector2(0f, 120f), new Vector2(880f, 200f), Card.WithAlpha(1f), PanelRadius).transform;
        Ui.Label(card, "Line", text.line, Ui.Centre, new Vector2(0f, 24f), new Vector2(760f, 70f), 54, Ink, bold: true);
        Ui.Label(card, "Sub", text.sub, Ui.Centre, new Vector2(0f, -40f), new Vector2(840f, 40f), SmallSize + 4, Muted);
        var pointerAt = corner.X > 0.5f ? new Vector2(-260f, 110f) : new Vector2(260f, 110f);
        Ui.Label(t, "Pointer", text.pointer, corner, pointerAt, new Vector2(260f, 60f), 36, Gold,
            corner.X > 0.5f ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft, bold: true);
        var button = Ui.Button(t, name + " Button", caption, corner, at, new Vector2(200f, 200f), color, 40, PillRadius);
        Bind.Hold(button, hold);
        return step;
    }
}
