using System.Numerics;
using Thrustline.Platform.Core;
using Thrustline.Platform.UI;

namespace Thrustline.Game.Diagnostics;

/// <summary>
/// The autopilot's one finger: it taps a button (down one frame, up the next) or keeps one held.
/// It touches only a button it can reach — the control a press at the button's centre would go
/// to — so a fade cover or a modal panel stops the autopilot just as it stops a player.
/// </summary>
internal abstract class AutopilotHands
{
    private readonly GameHost _host;
    private Button? _down;
    private Vector2 _downAt;
    private bool _releaseNextFrame;

    protected AutopilotHands(GameHost host) => _host = host;

    /// <summary>The button the finger is on, if any.</summary>
    public Button? down => _down;

    /// <summary>Finishes a tap begun last frame; true while the finger is busy with it.</summary>
    public bool BeginFrame()
    {
        if (_down != null && (_down.IsDestroyed || !_down.isActiveAndEnabled))
        {
            // The control went away under the finger (a panel closed): lift it.
            Up(_down, _downAt, false);
            _down = null;
            _releaseNextFrame = false;
        }
        if (!_releaseNextFrame) return false;
        _releaseNextFrame = false;
        if (_down != null) Up(_down, _downAt, true);
        _down = null;
        return true;
    }

    /// <summary>Presses a button now and lets go next frame; false (nothing done) while the finger is
    /// still on another button or the button can't be reached.</summary>
    public bool Tap(Button button)
    {
        if (_down != null)
        {
            Up(_down, _downAt, false);
            _down = null;
            return false;
        }
        if (!CanReach(button)) return false;
        _downAt = Centre(button);
        Down(button, _downAt);
        _down = button;
        _releaseNextFrame = true;
        return true;
    }

    /// <summary>Keeps <paramref name="button"/> held (none: nothing held). Changing buttons lifts the
    /// finger for a frame first, as a real one would.</summary>
    public void Hold(Button? button)
    {
        if (_down == button) return;
        if (_down != null)
        {
            Up(_down, _downAt, false);
            _down = null;
            return;
        }
        if (button == null || !CanReach(button)) return;
        _downAt = Centre(button);
        Down(button, _downAt);
        _down = button;
    }

    public bool CanReach(Button button)
    {
        if (button.IsDestroyed || !button.isActiveAndEnabled || !button.IsInteractable()) return false;
        var at = Centre(button);
        return UiSystem.For(_host).ControlAt(at) == button;
    }

    private static Vector2 Centre(Button button) => button.GetComponent<UiRect>()?.GetScreenRect().center ?? Vector2.Zero;

    protected abstract void Down(Button button, Vector2 at);

    /// <summary>The finger leaves the button; <paramref name="tap"/> when it ends a tap over it.</summary>
    protected abstract void Up(Button button, Vector2 at, bool tap);
}
