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
}
