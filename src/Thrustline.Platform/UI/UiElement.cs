using Thrustline.Platform.Core;

namespace Thrustline.Platform.UI;

/// <summary>
/// One graphic or control as laid out for this frame: where it is on the window (pixels, y
/// down), the opacity of the groups above it, whether those groups let it act and take
/// touches, and pixels per reference unit at its place (for text sizes and corner radii).
/// </summary>
public readonly record struct UiElement(
    Behaviour component,
    Rect screenRect,
    float alpha,
    bool groupsInteractable,
    bool blocksRaycasts,
    float pixelScale);
