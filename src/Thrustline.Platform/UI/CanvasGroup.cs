namespace Thrustline.Platform.UI;

/// <summary>
/// Settings shared by a subtree: an opacity that multiplies into every element below it (and
/// into nested groups), whether its controls respond, and whether it takes touches at all. An
/// inert group (interactable false) still catches touches, so a tap on it does nothing rather
/// than reaching what lies behind; a group that doesn't block lets touches pass through.
/// </summary>
public sealed class CanvasGroup : Core.Behaviour
{
    private float _alpha = 1f;

    public float alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool interactable = true;

    public bool blocksRaycasts = true;
}
