using Thrustline.Platform.Core;
using Thrustline.Platform.UI;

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

    /// <summary>The centre of the named button under <paramref name="root"/>, in window pixels.</summary>
    public static GameWindowProcess.Point Centre(Transform root, string name)
    {
        var found = Find(root, name) ?? throw new InvalidOperationException($"no button named {name}");
        var c = (found.gameObject.GetComponent<UiRect>() ?? throw new InvalidOperationException($"{name} has no rect")).GetScreenRect().center;
        return new GameWindowProcess.Point(c.X, c.Y);
    }
}
