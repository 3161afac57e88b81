using Thrustline.Platform.Core;
using Thrustline.Platform.Hosting;
using Thrustline.Platform.Services;
using Thrustline.Platform.UI;
using Point = Thrustline.Desktop.Tests.GameWindowProcess.Point;

namespace Thrustline.Desktop.Tests;

/// <summary>Finds a button by its object's name in screens laid out headless, so the window tests click where the game draws it.</summary>
internal static class ScreenButtons
{
    public static Transform? Find(Transform t, string name)
    {
        if (t.gameObject.name == name && t.gameObject.GetComponent<Button>() != null) return t;
        for (var i = 0; i < t.childCount; i++)
        {
            if (Find(t.GetChild(i), name) is { } hit) return hit;
        }
        return null;
    }

    /// <summary>The button whose own label reads <paramref name="caption"/>, for controls a player knows by their text.
    /// Objects hidden under <paramref name="t"/> are passed over: a closed sub-panel's button is not the one on show.</summary>
    public static Transform? FindByCaption(Transform t, string caption)
    {
        if (t.gameObject.GetComponent<Button>() != null && Captions(t).Contains(caption)) return t;
        for (var i = 0; i < t.childCount; i++)
        {
            if (t.GetChild(i).gameObject.activeSelf && FindByCaption(t.GetChild(i), caption) is { } hit) return hit;
        }
        return null;
    }

    // The labels of a button, not those of a button inside it.
    private static IEnumerable<string> Captions(Transform button)
    {
        for (var i = 0; i < button.childCount; i++)
        {
            var child = button.GetChild(i);
            if (child.gameObject.GetComponent<Button>() != null) continue;
            if (child.gameObject.GetComponent<Text>() is { } label) yield return label.text;
            foreach (var inner in Captions(child)) yield return inner;
        }
    }

    /// <summary>A headless host with a window of the test's size (1280 × 720), to lay screens out in.</summary>
    public static GameHost Host(string dataDir)
    {
        var host = new GameHost(new HostOptions { DataDirectory = dataDir });
        host.SetService(new AnalyticsSettings());
        ((HeadlessBackend)host.Backend).ScreenSize = new System.Numerics.Vector2(1280, 720);
        return host;
    }

    /// <summary>The centre of the named button in the host's active scene.</summary>
    public static Point Centre(GameHost host, string name)
    {
        foreach (var root in host.Scenes.Active.GetRootGameObjects())
        {
            if (Find(root.transform, name) is { } hit) return Centre(hit);
        }
        throw new InvalidOperationException($"no control named {name} in the scene");
    }

    /// <summary>The centre of the named button under <paramref name="root"/>.</summary>
    public static Point Centre(Transform root, string name) =>
        Centre(Find(root, name) ?? throw new InvalidOperationException($"no control named {name} under {root.gameObject.name}"));

    /// <summary>The centre of a control's rect, in window pixels.</summary>
    public static Point Centre(Transform control)
    {
        var c = (control.gameObject.GetComponent<UiRect>() ?? throw new InvalidOperationException($"{control.gameObject.name} has no rect"))
            .GetScreenRect().center;
        return new Point(c.X, c.Y);
    }
}
