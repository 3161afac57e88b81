using System.Diagnostics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;

namespace Thrustline.Desktop;

/// <summary>
/// The start-up figure: how long after the process started the window first showed the game.
/// Frames drawn while the host warms up show an empty scene, so the one that counts is the first
/// frame presented after a scene the game loaded has run its first update, with something in
/// view (a drawn object or UI).
/// </summary>
internal sealed class StartupFigure
{
    private Scene? _scene;
    private bool _sceneUpdated;

    /// <summary>True once the figure has been logged.</summary>
    public bool Taken { get; private set; }

    public void Attach(GameHost host)
    {
        host.Scenes.SceneLoaded += scene =>
        {
            _scene = scene;
            _sceneUpdated = false;
        };
        // Raised after the frame's updates, so a scene loaded at the end of a frame counts from the next.
        host.BeforeRender += h =>
        {
            if (_scene != null && ReferenceEquals(h.Scenes.Active, _scene)) _sceneUpdated = true;
        };
    }

    /// <summary>After a frame is presented: logs the figure for the first frame that showed the game; true for that frame only.</summary>
    public bool FramePresented(bool drewContent)
    {
        if (Taken || !_sceneUpdated || !drewContent) return false;
        Taken = true;
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Log.Info($"First frame of the game drawn {since.TotalMilliseconds:F0} ms after the process started (scene {_scene!.name}).");
        return true;
    }
}
