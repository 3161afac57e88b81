/*
 * Draws a caption with the running time across the bottom of the window, rebuilding its string
 * only when the whole second changes.
 */
using Thrustline.Platform.Core;
using Thrustline.Platform.Rendering;
using Thrustline.Platform.UI;

namespace Thrustline.Game.Content.Dev;

/// <summary>The gallery's immediate-mode label, drawn over everything along the bottom of the window.</summary>
public sealed class UiGalleryOverlay : Behaviour
{
    private readonly GuiStyle _style = new() { fontSize = 16, textColor = Color.FromHex("#FFD84D") ?? Color.yellow, alignment = TextAnchor.LowerCenter };
    /// <summary>
    /// Starts at -1, which no elapsed second equals, so the first OnGUI call fills the text even at
    /// second 0.
    /// </summary>
    private int _shownSecond = -1;
    private string _text = "";

    protected override void OnGUI()
    {
        var second = (int)GameTime.time;
        if (second != _shownSecond)
        {
            _shownSecond = second;
            _text = $"Immediate-mode label, drawn last: {second} s";
        }
        var screen = GameHost.Current!.Backend.ScreenSize;
        // The label area spans the window less 2 units, keeping the bottom-aligned text off the
        // edge.
        Gui.Label(new Rect(0, 0, screen.X, screen.Y - 2), _text, _style);
    }
}
