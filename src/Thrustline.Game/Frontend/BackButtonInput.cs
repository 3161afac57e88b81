using Thrustline.Platform.Core;
using Thrustline.Platform.Input;
using Thrustline.Platform.Logging;

namespace Thrustline.Game.Frontend;

/// <summary>
/// The back key (Escape, the gamepad's back button) and the on-screen back control of the main
/// menu. One press does the first of: close the rate prompt, close the quit prompt, close the
/// shop and bring back the main panel, close the settings, open the quit prompt.
/// </summary>
public sealed class BackButtonInput : Behaviour
{
    protected override void Update()
    {
        if (Controls.backKeyDown) backButtonFunction();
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
