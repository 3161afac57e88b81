using System.Numerics;
using Thrustline.Platform.Core;

namespace Thrustline.Platform.UI;

/// <summary>
/// One laid-out element: its rectangle in the coordinates of its own frame, and that frame's
/// mapping to canvas units (world = offset + scale × local). Scale differs from 1 only under a
/// scaled transform.
/// </summary>
internal readonly record struct UiNode(Rect local, Vector2 offset, Vector2 scale)
{
    /// <summary>The rectangle in canvas units (y up).</summary>
    public Rect World => new(offset.X + scale.X * local.x, offset.Y + scale.Y * local.y, scale.X * local.width, scale.Y * local.height);
}

/// <summary>The anchor arithmetic shared by the frame walk and the on-demand queries.</summary>
internal static class UiLayout
{
    /// <summary>A minimised window reports 0×0; layout still needs a non-empty screen.</summary>
    public static Vector2 ClampScreen(Vector2 screen) => new(MathF.Max(1f, screen.X), MathF.Max(1f, screen.Y));

    /// <summary>The canvas's own node: the whole window, in reference units.</summary>
    public static UiNode Root(Vector2 referenceResolution, Vector2 screen, out float pixelsPerUnit)
    {
        pixelsPerUnit = Canvas.ScaleFor(referenceResolution, screen);
        return new UiNode(new Rect(0f, 0f, screen.X / pixelsPerUnit, screen.Y / pixelsPerUnit), Vector2.Zero, Vector2.One);
    }

    /// <summary>Lays a child out inside its parent's node.</summary>
    public static UiNode Child(in UiNode parent, UiRect r, Vector3 localScale)
    {
        var p = parent.local;
        var aMin = new Vector2(p.x + p.width * r.anchorMin.X, p.y + p.height * r.anchorMin.Y);
        var aMax = new Vector2(p.x + p.width * r.anchorMax.X, p.y + p.height * r.anchorMax.Y);
        var size = aMax - aMin + r.sizeDelta;
        var pivotPoint = aMin + (aMax - aMin) * r.pivot + r.anchoredPosition;
        var min = pivotPoint - size * r.pivot;
        var local = new Rect(min.X, min.Y, size.X, size.Y);
        var s = new Vector2(localScale.X, localScale.Y);
        if (s == Vector2.One) return parent with { local = local };
        // Scale about the pivot: the child's frame maps its pivot point where the parent's would.
        var scale = parent.scale * s;
        var offset = parent.offset + parent.scale * pivotPoint - scale * pivotPoint;
        return new UiNode(local, offset, scale);
    }

    /// <summary>Canvas units (y up) to window pixels (y down).</summary>
    public static Rect ToScreen(Rect world, float pixelsPerUnit, float screenHeight) =>
        new(world.x * pixelsPerUnit, screenHeight - (world.y + world.height) * pixelsPerUnit, world.width * pixelsPerUnit, world.height * pixelsPerUnit);

    /// <summary>Window pixels to canvas units.</summary>
    public static Vector2 ToCanvas(Vector2 screenPoint, float pixelsPerUnit, float screenHeight) =>
        new(screenPoint.X / pixelsPerUnit, (screenHeight - screenPoint.Y) / pixelsPerUnit);

    /// <summary>
    /// Lays out one object by walking up to its canvas. An object without a canvas above it is
    /// laid out against the whole window at the default reference resolution.
    /// </summary>
    public static UiNode Locate(Transform t, Vector2 screen, out float pixelsPerUnit)
    {
        var canvas = t.gameObject.GetComponent<Canvas>();
        if (canvas != null && canvas.isRootCanvas) return Root(canvas.referenceResolution, screen, out pixelsPerUnit);
        var parent = t.parent != null
            ? Locate(t.parent, screen, out pixelsPerUnit)
            : Root(Canvas.defaultReferenceResolution, screen, out pixelsPerUnit);
        var ui = t.gameObject.GetComponent<UiRect>();
        return ui != null ? Child(parent, ui, t.localScale) : parent;
    }
}
