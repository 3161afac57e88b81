using Thrustline.Platform.Core;

namespace Thrustline.Platform.UI;

/// <summary>Immediate-mode drawing for a script's GUI pass: a label over a rectangle of the window, in pixels.</summary>
public static class Gui
{
    public static void Label(Rect position, string? text) => Label(position, text, null);

    public static void Label(Rect position, string? text, GuiStyle? style)
    {
        var host = GameHost.Current ?? throw new InvalidOperationException("No GameHost is running.");
        ImmediateGui.For(host).Label(position, text, style);
    }
}
