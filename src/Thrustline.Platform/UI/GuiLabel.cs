using Thrustline.Platform.Rendering;

namespace Thrustline.Platform.UI;

/// <summary>One immediate-mode label of this frame, with the style it was given, in window pixels.</summary>
public readonly record struct GuiLabel(Rect position, string text, int fontSize, Color color, TextAnchor alignment, bool wordWrap, FontStyle fontStyle);
