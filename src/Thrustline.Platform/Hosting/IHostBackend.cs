using System.Numerics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Input;

namespace Thrustline.Platform.Hosting;

/// <summary>
/// What a host needs from the outside world: frame time, input, a screen to draw on. The
/// window and the headless run each provide one.
/// </summary>
public interface IHostBackend : IDisposable
{
    /// <summary>The window was closed or the run should end.</summary>
    bool QuitRequested { get; }

    /// <summary>What this backend can do.</summary>
    BackendCapabilities Capabilities { get; }

    /// <summary>Screen size in pixels.</summary>
    Vector2 ScreenSize { get; }

    /// <summary>Called once when the host starts.</summary>
    void Attach(GameHost host);

    /// <summary>Seconds to advance this frame.</summary>
    float NextFrameTime();

    /// <summary>Fills the raw input of this frame.</summary>
    void PollInput(InputFrame frame);

    /// <summary>Draws the frame: cameras' views, UI, immediate-mode overlays.</summary>
    void Render(GameHost host);

    /// <summary>Presents the frame and waits for the next, where the backend paces frames.</summary>
    void EndFrame(GameHost host);
}
