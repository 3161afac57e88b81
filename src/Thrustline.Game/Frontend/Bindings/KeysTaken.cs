using Thrustline.Platform.Core;

namespace Thrustline.Game.Frontend.Bindings;

/// <summary>
/// Who has the keys. While the controls panel is open, its keys are its own: the back and pause keys
/// close it, not the menu or the settings under it, and the race's controls do nothing. While it
/// waits for a key to bind, every key is its own, the menu's arrows and Enter too. Each claim lasts
/// to the end of the frame it ends in, so a reader later in that frame does not act on the key
/// that ended it.
/// </summary>
public sealed class KeysTaken
{
    private readonly GameClock _clock;
    private bool _panel, _capture;
    private int _panelEnded = -1, _captureEnded = -1;

    private KeysTaken(GameClock clock) => _clock = clock;

    public static KeysTaken For(GameHost host) => host.GetOrAddService(static h => new KeysTaken(h.Clock));

    /// <summary>The controls panel is open, or closed this frame.</summary>
    public bool byPanel => _panel || _panelEnded == _clock.frameCount;

    /// <summary>A rebinding waits for a key, or ended this frame.</summary>
    public bool byCapture => _capture || _captureEnded == _clock.frameCount;

    public void SetPanel(bool open)
    {
        if (_panel && !open) _panelEnded = _clock.frameCount;
        _panel = open;
    }

    public void SetCapture(bool waiting)
    {
        if (_capture && !waiting) _captureEnded = _clock.frameCount;
        _capture = waiting;
    }
}
