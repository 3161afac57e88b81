using System.Numerics;
using Thrustline.Platform.Core;

namespace Thrustline.Platform.UI;

/// <summary>
/// The rectangle of a UI element, laid out against its parent's rectangle (or the canvas).
/// Anchors are fractions of the parent: (0, 0) is its bottom-left corner and (1, 1) its top-right,
/// and y grows upwards. The anchor box plus <see cref="sizeDelta"/> gives the size; the pivot
/// point sits <see cref="anchoredPosition"/> away from the anchors' reference point. Units are
/// those of the canvas's reference resolution, so a layout made for 1280×720 holds on any window.
/// The transform's local scale (x, y) scales the element and its children about the pivot; the
/// transform's position is not used.
/// </summary>
public sealed class UiRect : Behaviour
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 sizeDelta = new(100f, 100f);
    public Vector2 anchoredPosition;

    /// <summary>Offset of the bottom-left corner from the bottom-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var delta = value - offsetMin;
            sizeDelta -= delta;
            anchoredPosition += delta * (Vector2.One - pivot);
        }
    }

    /// <summary>Offset of the top-right corner from the top-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var delta = value - offsetMax;
            sizeDelta += delta;
            anchoredPosition += delta * pivot;
        }
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> reference units on every side.</summary>
    public UiRect Stretch(float inset = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = Vector2.Zero;
        sizeDelta = new Vector2(-2f * inset, -2f * inset);
        return this;
    }

    /// <summary>Pins the element to one point of the parent (anchor and pivot alike), at an offset and size.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = anchor;
        anchoredPosition = position;
        sizeDelta = size;
        return this;
    }

    /// <summary>The element's rectangle around its pivot, in reference units (x, y relative to the pivot).</summary>
    public Rect rect
    {
        get
        {
            var r = UiLayout.Locate(transform, ScreenSize(), out _).local;
            return new Rect(-pivot.X * r.width, -pivot.Y * r.height, r.width, r.height);
        }
    }

    /// <summary>Where the element is on the window now: pixels, y growing downwards from the top-left.</summary>
    public Rect GetScreenRect()
    {
        var screen = ScreenSize();
        var node = UiLayout.Locate(transform, screen, out var pixelsPerUnit);
        return UiLayout.ToScreen(node.World, pixelsPerUnit, screen.Y);
    }

    private Vector2 ScreenSize() => UiLayout.ClampScreen(host.Backend.ScreenSize);
}
