using Thrustline.Platform.Core;
using Thrustline.Platform.Rendering;

namespace Thrustline.Platform.UI;

/// <summary>Something a canvas draws: a colour, and whether it catches touches.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;

    /// <summary>When true the element takes touches and shields whatever lies beneath it.</summary>
    public bool raycastTarget = true;

    /// <summary>The tint a control puts on its graphic for its state (pressed, disabled); white otherwise.</summary>
    public Color tintColor { get; internal set; } = Color.white;

    /// <summary>The element's layout, if it has one (without it the graphic fills its parent).</summary>
    public UiRect? rectTransform => GetComponent<UiRect>();
}
