using Thrustline.Platform.Core;

namespace Thrustline.Platform.UI;

/// <summary>
/// The labels scripts ask for in their GUI pass. The list starts empty at each frame's GUI
/// pass and is drawn after everything else, over the canvases.
/// </summary>
public sealed class ImmediateGui
{
    private readonly List<GuiLabel> _labels = [];

    private ImmediateGui(GameHost host) => host.BeforeRender += _ => _labels.Clear();

    public static ImmediateGui For(GameHost host) => host.GetOrAddService(static h => new ImmediateGui(h));

    public int labelCount => _labels.Count;

    public GuiLabel GetLabel(int index) => _labels[index];

    public void Label(Rect position, string? text, GuiStyle? style)
    {
        var size = style is { fontSize: > 0 } ? style.fontSize : GuiStyle.DefaultFontSize;
        _labels.Add(new GuiLabel(position, text ?? "", size, style?.textColor ?? Rendering.Color.white,
            style?.alignment ?? TextAnchor.UpperLeft, style?.wordWrap ?? true, style?.fontStyle ?? FontStyle.Normal));
    }
}
