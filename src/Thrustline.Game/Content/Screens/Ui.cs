using System.Numerics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Rendering;
using Thrustline.Platform.UI;

namespace Thrustline.Game.Content.Screens;

/// <summary>
/// Building blocks of the screens: laid-out nodes, rounded boxes, labels and buttons with a
/// caption. Positions and sizes are in 1280×720 reference units; anchors say which point of the
/// parent an element hangs from.
/// </summary>
public static class Ui
{
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopCentre = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomCentre = new(0.5f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 MiddleLeft = new(0f, 0.5f);
    public static readonly Vector2 MiddleRight = new(1f, 0.5f);

    public static UiRect Node(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        new SceneObject(name, parent).AddComponent<UiRect>().Place(anchor, position, size);

    /// <summary>An element that fills its parent.</summary>
    public static UiRect Fill(Transform parent, string name, float inset = 0f) =>
        new SceneObject(name, parent).AddComponent<UiRect>().Stretch(inset);

    /// <summary>A rounded box that does not take touches (a backdrop or a card).</summary>
    public static Image Box(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius = 0f)
    {
        var image = Node(parent, name, anchor, position, size).gameObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = radius;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A box that fills its parent.</summary>
    public static Image Backdrop(Transform parent, string name, Color color, float radius = 0f)
    {
        var image = Fill(parent, name).gameObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = radius;
        image.raycastTarget = false;
        return image;
    }

    public static Text Label(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, int fontSize,
        Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var label = Node(parent, name, anchor, position, size).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = alignment;
        label.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        label.wrap = false;
        label.bestFit = true;
        label.bestFitMinSize = Math.Max(10, fontSize / 2);
        label.bestFitMaxSize = fontSize;
        return label;
    }

    /// <summary>A label filling its parent.</summary>
    public static Text Caption(Transform parent, string text, int fontSize, Color color, bool bold = true, float inset = 6f)
    {
        var label = Label(parent, "Caption", text, Centre, Vector2.Zero, Vector2.Zero, fontSize, color, TextAnchor.MiddleCenter, bold);
        label.rectTransform!.Stretch(inset);
        return label;
    }

    /// <summary>A rounded button with a caption; its box is the touch target.</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        int fontSize = ScreenStyle.ButtonSize, float radius = ScreenStyle.ButtonRadius)
    {
        var box = Node(parent, name, anchor, position, size).gameObject.AddComponent<Image>();
        box.color = color;
        box.cornerRadius = radius;
        Caption(box.transform, caption, fontSize, ScreenStyle.Ink);
        var button = box.gameObject.AddComponent<Button>();
        button.targetGraphic = box;
        return button;
    }

    /// <summary>An inactive child that fills its parent: a panel shown by activating it.</summary>
    public static SceneObject Panel(Transform parent, string name)
    {
        var panel = Fill(parent, name).gameObject;
        panel.SetActive(false);
        return panel;
    }
}
