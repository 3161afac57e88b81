using Thrustline.Game.Frontend;
using Thrustline.Platform.Core;

namespace Thrustline.Game.Content.Frontend;

/// <summary>
/// Puts a panel's own name in the menu's title bar while the panel is open, and the menu's name
/// back when it closes, so the bar never shows two headings side by side.
/// </summary>
public sealed class PanelTitle : Behaviour
{
    public string title = "";
    public string closedTitle = "";

    protected override void OnEnable() => MainMenuCanvas.instance?.UpdateTitleBar(title);

    protected override void OnDisable() => MainMenuCanvas.instance?.UpdateTitleBar(closedTitle);
}
