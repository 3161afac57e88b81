using System.Numerics;

namespace Thrustline.Platform.UI;

/// <summary>
/// A push button. <see cref="onClick"/> fires when a press that began on the button is
/// released over it; <see cref="onPress"/> and <see cref="onRelease"/> mark a hold, for
/// hold-to-act controls: a hold ends wherever the pointer is released, and also when the button
/// goes away (deactivated or destroyed) while held, so a held control can't stay stuck on.
/// Without a <see cref="Selectable.targetGraphic"/> the button tints the graphic on its own object.
/// </summary>
public sealed class Button : Selectable
{
    private Graphic? _ownGraphic;

    public readonly UiEvent onClick = new();

    public readonly UiEvent onPress = new();

    public readonly UiEvent onRelease = new();

    protected override Graphic? ResolveTargetGraphic()
    {
        if (base.ResolveTargetGraphic() is { } set) return set;
        if (_ownGraphic is { IsDestroyed: false }) return _ownGraphic;
        return _ownGraphic = GetComponent<Graphic>();
    }

    internal override void PointerDown(Vector2 screenPoint) => onPress.Invoke();

    internal override void PointerUp(bool releasedInside)
    {
        onRelease.Invoke();
        if (releasedInside && IsInteractable()) onClick.Invoke();
    }
}
