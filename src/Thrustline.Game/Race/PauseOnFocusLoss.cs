using Thrustline.Platform.Core;

namespace Thrustline.Game.Race;

/// <summary>
/// A race does not run on unattended: when the window loses the focus (another window taken,
/// the window minimised) a running race pauses as if the pause control had been pressed. Getting
/// the focus back changes nothing; the player goes on with the pause panel's resume.
/// </summary>
public sealed class PauseOnFocusLoss : Behaviour
{
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) return;
        var cm = GetComponent<CanvasManager>() ?? CanvasManager.CM;
        if (cm != null && cm.RaceRunning()) cm.OpenPause();
    }
}
