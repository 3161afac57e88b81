using System.Numerics;
using Thrustline.Game.Frontend.Bindings;
using Thrustline.Platform.Core;
using Thrustline.Platform.Input;
using Thrustline.Platform.UI;

namespace Thrustline.Game.Frontend;

/// <summary>
/// Keyboard and gamepad reach for the front end's screens: the arrows (and the d-pad) move a
/// focus ring between the buttons a tap could reach now, and Enter (or the gamepad's south
/// button) presses the one in focus. The first key of either kind puts the ring on the biggest
/// reachable button, which on every screen here is its main action, and does nothing else. Covers and modal panels hide what lies
/// under them from the ring as they do from the pointer.
/// </summary>
public sealed class MenuNavigation : Behaviour
{
    /// <summary>The ring drawn around the button in focus; it travels as that button's last child.</summary>
    public UiRect? focusRing;

    private Button? _focus;

    /// <summary>The button in focus, if it can still be reached.</summary>
    public Button? focus => _focus != null && Reachable(_focus) ? _focus : null;

    protected override void Update()
    {
        // A rebinding waiting for its key takes the arrows and Enter too.
        if (KeysTaken.For(host).byCapture) return;
        var step = Step();
        var press = Controls.GetKeyDown(Key.Enter) || Controls.GetKeyDown(Key.GamepadSouth);
        var current = focus;
        if (step == Vector2.Zero && !press)
        {
            if (current == null) HideRing();
            return;
        }
        if (current == null)
        {
            // The first key only shows where the focus is; nothing is pressed unseen.
            SetFocus(Biggest());
            return;
        }
        if (step != Vector2.Zero) SetFocus(Nearest(current, step) ?? current);
        else Press(current);
    }

    /// <summary>Puts the ring on <paramref name="button"/> (none: takes it away).</summary>
    public void SetFocus(Button? button)
    {
        _focus = button;
        if (focusRing == null) return;
        if (button == null)
        {
            HideRing();
            return;
        }
        if (focusRing.transform.parent != button.transform) focusRing.transform.SetParent(button.transform, false);
        focusRing.gameObject.SetActive(true);
    }

    private void HideRing()
    {
        if (focusRing is { IsDestroyed: false }) focusRing.gameObject.SetActive(false);
    }

    /// <summary>Screen directions, y down.</summary>
    private static Vector2 Step()
    {
        if (Controls.GetKeyDown(Key.Left)) return new Vector2(-1f, 0f);
        if (Controls.GetKeyDown(Key.Right)) return new Vector2(1f, 0f);
        if (Controls.GetKeyDown(Key.Up)) return new Vector2(0f, -1f);
        if (Controls.GetKeyDown(Key.Down)) return new Vector2(0f, 1f);
        return Vector2.Zero;
    }

    /// <summary>A press and release over the button, as a tap would make.</summary>
    private static void Press(Button button)
    {
        button.onPress.Invoke();
        button.onRelease.Invoke();
        if (button.IsInteractable()) button.onClick.Invoke();
    }

    private Button? Biggest()
    {
        var ui = UiSystem.For(host);
        Button? best = null;
        var bestArea = 0f;
        for (var i = 0; i < ui.elementCount; i++)
        {
            if (ui.GetElement(i) is not { component: Button b, screenRect: var r } || !Reachable(b)) continue;
            var area = r.width * r.height;
            if (area > bestArea)
            {
                best = b;
                bestArea = area;
            }
        }
        return best;
    }

    /// <summary>The reachable button nearest in the direction of <paramref name="step"/>; off-axis distance counts double.
    /// None when nothing lies that way: the focus stays.</summary>
    private Button? Nearest(Button from, Vector2 step)
    {
        var ui = UiSystem.For(host);
        var origin = Centre(from);
        Button? best = null;
        var bestScore = float.PositiveInfinity;
        for (var i = 0; i < ui.elementCount; i++)
        {
            if (ui.GetElement(i).component is not Button b || b == from || !Reachable(b)) continue;
            var d = Centre(b) - origin;
            var along = Vector2.Dot(d, step);
            if (along <= 1f) continue;
            var across = MathF.Abs(d.X * step.Y - d.Y * step.X);
            // Only what lies within about 60 degrees of the key's direction.
            if (across > 2f * along) continue;
            var score = along + 2f * across;
            if (score < bestScore)
            {
                best = b;
                bestScore = score;
            }
        }
        return best;
    }

    private bool Reachable(Button b) =>
        !b.IsDestroyed && b.isActiveAndEnabled && b.IsInteractable() && UiSystem.For(host).ControlAt(Centre(b)) == b;

    private static Vector2 Centre(Button b) => b.GetComponent<UiRect>()?.GetScreenRect().center ?? Vector2.Zero;
}
