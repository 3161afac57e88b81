using System.Numerics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Hosting;
using Thrustline.Platform.UI;

namespace Thrustline.Platform.Tests.UI;

/// <summary>A headless host with one canvas, and helpers to build controls and touch them.</summary>
internal sealed class UiFixture : HostFixture
{
    public UiFixture(int width = 1280, int height = 720)
    {
        Backend.ScreenSize = new Vector2(width, height);
        Canvas = NewCanvas("Canvas");
    }

    public Canvas Canvas { get; }

    public UiSystem Ui => UiSystem.For(Host);

    public Canvas NewCanvas(string name, int sortingOrder = 0)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An element pinned to an anchor of its parent (the canvas by default), in reference units.</summary>
    public UiRect Rect(string name, Vector2 anchor, Vector2 position, Vector2 size, Transform? parent = null)
    {
        var o = new SceneObject(name, parent ?? Canvas.transform);
        return o.AddComponent<UiRect>().Place(anchor, position, size);
    }

    /// <summary>A button with a background image, centred at <paramref name="center"/> (reference units from the bottom-left).</summary>
    public Button Button(string name, Vector2 center, Vector2 size, Transform? parent = null)
    {
        var r = Rect(name, Vector2.Zero, center, size, parent);
        r.pivot = new Vector2(0.5f, 0.5f);
        r.gameObject.AddComponent<Image>();
        return r.gameObject.AddComponent<Button>();
    }

    /// <summary>A full-parent image, e.g. a cover.</summary>
    public Image Cover(string name, Transform? parent = null)
    {
        var o = new SceneObject(name, parent ?? Canvas.transform);
        o.AddComponent<UiRect>().Stretch();
        return o.AddComponent<Image>();
    }

    public static Vector2 CenterOf(Behaviour b) => b.GetComponent<UiRect>()!.GetScreenRect().center;

    public void Press(Vector2 screenPoint)
    {
        Backend.SetPointer(screenPoint, true);
        Host.RunFrame();
    }

    public void Release(Vector2 screenPoint)
    {
        Backend.SetPointer(screenPoint, false);
        Host.RunFrame();
    }

    public void Tap(Vector2 screenPoint)
    {
        Press(screenPoint);
        Release(screenPoint);
    }

    /// <summary>Counts a button's events.</summary>
    public static Counts Watch(Button b)
    {
        var c = new Counts();
        b.onClick.AddListener(() => { c.Clicks++; c.Order.Add("click"); });
        b.onPress.AddListener(() => { c.Presses++; c.Order.Add("press"); });
        b.onRelease.AddListener(() => { c.Releases++; c.Order.Add("release"); });
        return c;
    }

    internal sealed class Counts
    {
        public int Clicks, Presses, Releases;
        public readonly List<string> Order = [];
    }
}
