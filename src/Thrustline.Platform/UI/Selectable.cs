using System.Numerics;
using Thrustline.Platform.Core;

namespace Thrustline.Platform.UI;

/// <summary>
/// Base of the controls a touch can press. A control responds only while it is interactable
/// and every group above it is; otherwise it still takes the touch (nothing behind it reacts)
/// but does nothing, and its graphic shows the disabled tint.
/// </summary>
public abstract class Selectable : Behaviour
{
    public bool interactable = true;

    /// <summary>The graphic that shows the control's state by its tint.</summary>
    public Graphic? targetGraphic;

    public ColorBlock colors = ColorBlock.defaultColorBlock;

    /// <summary>True from the press on this control until the pointer is released (anywhere).</summary>
    public bool isPressed { get; internal set; }

    /// <summary>True while the pointer that pressed this control is over it.</summary>
    public bool isPointerInside { get; internal set; }

    public SelectionState currentState =>
        !IsInteractable() ? SelectionState.Disabled : isPressed && isPointerInside ? SelectionState.Pressed : SelectionState.Normal;

    /// <summary>Whether a press would act: this control and every group above it are interactable.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !isActiveAndEnabled) return false;
        for (var t = transform; t != null; t = t.parent)
        {
            if (t.gameObject.GetComponent<CanvasGroup>() is { enabled: true, interactable: false }) return false;
        }
        return true;
    }

    /// <summary>The graphic to tint; by default only the one set in <see cref="targetGraphic"/>.</summary>
    protected virtual Graphic? ResolveTargetGraphic() => targetGraphic is { IsDestroyed: false } g ? g : null;

    /// <summary>Puts the state's tint on the target graphic; <paramref name="groupsAllow"/> is false under an inert group.</summary>
    internal void ApplyTint(bool groupsAllow)
    {
        var g = ResolveTargetGraphic();
        if (g == null) return;
        if (!interactable || !groupsAllow) g.tintColor = colors.disabledColor;
        else if (isPressed && isPointerInside) g.tintColor = colors.pressedColor;
        else g.tintColor = colors.normalColor;
    }

    /// <summary>The pointer went down on this control (only called when it is interactable).</summary>
    internal virtual void PointerDown(Vector2 screenPoint) { }

    /// <summary>The pointer moved while holding this control.</summary>
    internal virtual void PointerDrag(Vector2 screenPoint) { }

    /// <summary>The hold ended: released (over this control or elsewhere), or the control went away.</summary>
    internal virtual void PointerUp(bool releasedInside) { }

    protected internal override void OnDisable()
    {
        var g = ResolveTargetGraphic();
        if (g != null) g.tintColor = Rendering.Color.white;
    }
}
