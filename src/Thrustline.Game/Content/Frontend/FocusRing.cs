using System.Numerics;
using Thrustline.Game.Content.Screens;
using Thrustline.Game.Frontend;
using Thrustline.Platform.Core;
using Thrustline.Platform.UI;

namespace Thrustline.Game.Content.Frontend;

/// <summary>The keyboard and gamepad focus of a front-end canvas: the navigation and its ring, a gold outline.</summary>
internal static class FocusRing
{
    private const float Width = 6f;
    private const float Gap = 8f;

    public static MenuNavigation Add(SceneObject canvas)
    {
        var ring = Ui.Fill(canvas.transform, FrontendNames.FocusRing, -Gap);
        var t = ring.transform;
        Edge(t, "Top", new Vector2(0f, 1f), new Vector2(1f, 1f));
        Edge(t, "Bottom", new Vector2(0f, 0f), new Vector2(1f, 0f));
        Edge(t, "Left", new Vector2(0f, 0f), new Vector2(0f, 1f));
        Edge(t, "Right", new Vector2(1f, 0f), new Vector2(1f, 1f));
        ring.gameObject.SetActive(false);
        var navigation = canvas.AddComponent<MenuNavigation>();
        navigation.focusRing = ring;
        return navigation;
    }

    /// <summary>One side of the outline, <see cref="Width"/> thick, along the anchors from <paramref name="min"/> to <paramref name="max"/>.</summary>
    private static void Edge(Transform ring, string name, Vector2 min, Vector2 max)
    {
        var edge = new SceneObject(name, ring).AddComponent<UiRect>();
        edge.anchorMin = min;
        edge.anchorMax = max;
        edge.pivot = new Vector2(0.5f, 0.5f);
        edge.anchoredPosition = Vector2.Zero;
        edge.sizeDelta = new Vector2(min.X == max.X ? Width : 0f, min.Y == max.Y ? Width : 0f);
        var image = edge.gameObject.AddComponent<Image>();
        image.color = ScreenStyle.Gold;
        image.cornerRadius = Width * 0.5f;
        image.raycastTarget = false;
    }
}
