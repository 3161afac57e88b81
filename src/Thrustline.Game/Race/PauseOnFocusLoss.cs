using Thrustline.Platform.Core;

namespace Thrustline.Game.Race;

/// <summary>
/// A race does not run on unattended: when the window loses the focus (another window taken,
/// the window minimised) a running race pauses as if the pause control had been pressed, and so
/// does one that gets under way while the focus is elsewhere (the next round after a fade). Getting
/// the focus back changes nothing; the player goes on with the pause panel's resume.
/// </summary>
public sealed class PauseOnFocusLoss : Behaviour
{
    // At the signal itself, so the race is stopped before the frame's time is counted.
    protected override void OnApplicationPause(bool paused)
    {
        if (paused) PauseRunningRace();
    }

    protected override void Update()
    {
        if (host.ApplicationPaused) PauseRunningRace();
    }

    private void PauseRunningRace()
    {
        var cm = GetComponent<CanvasManager>() ?? CanvasManager.CM;
        if (cm != null && cm.RaceRunning()) cm.OpenPause();
    }
}
