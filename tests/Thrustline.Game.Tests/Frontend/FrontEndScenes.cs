using System.Numerics;
using Thrustline.Game.Content;
using Thrustline.Game.Content.Frontend;
using Thrustline.Game.Content.Levels;
using Thrustline.Game.Frontend;
using Thrustline.Game.Tests.Levels;
using Thrustline.Platform.Core;
using Thrustline.Platform.Input;
using Thrustline.Platform.Services;
using Thrustline.Platform.UI;

namespace Thrustline.Game.Tests.Frontend;

/// <summary>
/// The game's content on a headless host: the start-up scene, the menu and the levels, on a fresh
/// data folder (a first run) or an earlier run's folder. Taps go through the headless pointer and
/// keys through the headless keyboard, so covers and panels stop them as they stop a player.
/// </summary>
internal sealed class FrontEndScenes : HostFixture
{
    public FrontEndScenes(string? dataDir = null, int seed = 1) : base(seed, dataDir: dataDir)
    {
        Host.SetService(new AnalyticsSettings());
        GameContent.Register(Host);
        LevelLibrary.For(Host).folder = LevelHost.LevelsFolder;
    }

    /// <summary>Opens a scene by build index and runs its first frame.</summary>
    public void Open(int buildIndex)
    {
        Host.Scenes.LoadScene(buildIndex);
        Host.RunFrame();
    }

    public MainMenuCanvas Canvas => MainMenuCanvas.instance ?? throw new InvalidOperationException("no menu canvas");

    /// <summary>Presses and releases the pointer over a control, one frame each.</summary>
    public void Tap(Button button)
    {
        var at = Centre(button);
        Backend.SetPointer(at, true);
        Host.RunFrame();
        Backend.SetPointer(at, false);
        Host.RunFrame();
    }

    /// <summary>Holds a key for one frame, then lets it go for one.</summary>
    public void Press(Key key)
    {
        Backend.SetKey(key, true);
        Host.RunFrame();
        Backend.SetKey(key, false);
        Host.RunFrame();
    }

    public static Vector2 Centre(Behaviour control) => control.GetComponent<UiRect>()!.GetScreenRect().center;

    /// <summary>The first button of this name in the active scene.</summary>
    public Button Button(string name)
    {
        foreach (var root in Host.Scenes.Active.GetRootGameObjects())
        {
            if (FindIn(root.transform, name) is { } b) return b;
        }
        throw new InvalidOperationException($"no button {name}");
    }

    /// <summary>The first object of this name in the active scene, or among those kept across scene loads.</summary>
    public SceneObject Object(string name)
    {
        foreach (var root in Host.Scenes.Active.GetRootGameObjects().Concat(Host.Scenes.Persistent.GetRootGameObjects()))
        {
            if (Deep(root.transform, name) is { } found) return found;
        }
        throw new InvalidOperationException($"no object {name}");
    }

    private static SceneObject? Deep(Transform t, string name)
    {
        if (t.gameObject.name == name) return t.gameObject;
        for (var i = 0; i < t.childCount; i++)
        {
            if (Deep(t.GetChild(i), name) is { } o) return o;
        }
        return null;
    }

    private static Button? FindIn(Transform t, string name)
    {
        if (t.gameObject.name == name && t.gameObject.GetComponent<Button>() is { } b) return b;
        for (var i = 0; i < t.childCount; i++)
        {
            if (FindIn(t.GetChild(i), name) is { } found) return found;
        }
        return null;
    }
}
