using Thrustline.Game.Frontend.Bindings;
using Thrustline.Platform.Core;
using Thrustline.Platform.Input;
using Thrustline.Platform.Logging;

namespace Thrustline.Game.Frontend;

/// <summary>
/// The back key (Escape, the gamepad's back button) and the on-screen back control of the main
/// menu. One press does the first of: close the rate prompt, close the quit prompt, close the
/// shop and bring back the main panel, close the settings, open the quit prompt. The back key
/// stays Escape whatever the race's controls are, since the menu is where a player lost in their
/// own bindings comes to undo them; the controls page has the key to itself while it is open.
/// </summary>
public sealed class BackButtonInput : Behaviour
{
    protected override void Update()
    {
        if (Controls.backKeyDown && !KeysTaken.For(host).byPanel) backButtonFunction();
    }

    public void backButtonFunction()
    {
        var canvas = MainMenuCanvas.instance;
        if (canvas == null)
        {
            Log.Warning("BackButtonInput: no menu canvas.");
            return;
        }
        if (IsActive(canvas.ratePanel)) canvas.ratePanel!.SetActive(false);
        else if (IsActive(canvas.quitPanel)) canvas.quitPanel!.SetActive(false);
        else if (IsActive(canvas.playerSelection))
        {
            canvas.playerSelection!.SetActive(false);
            canvas.topBarButtons?.SetActive(true);
            canvas.mainMenu?.SetActive(true);
        }
        else if (IsActive(canvas.settingPanel)) canvas.settingPanel!.SetActive(false);
        else if (IsActive(canvas.mainMenu)) canvas.quitPanel?.SetActive(true);
    }

    private static bool IsActive(SceneObject? panel) => panel is { activeSelf: true, IsDestroyed: false };
}
