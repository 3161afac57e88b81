using System.Collections;
using Thrustline.Game.Race;
using Thrustline.Platform.Core;
using Thrustline.Platform.Sequences;

namespace Thrustline.Game.Frontend;

/// <summary>
/// The line-up before each round, which will show the racers one after another on a row of
/// spots under its own camera. For now it keeps the line-up's timing (a quarter second per
/// racer, then 0.75 s, a fade-in and 1.5 s) and hands the race over to StartGame; the spots,
/// the line-up camera and the quality switch are still to be built with the line-up.
/// </summary>
public sealed class SelectingPlayers : Behaviour
{
    private static readonly WaitForSeconds PerRacer = new(0.25f);
    private static readonly WaitForSeconds BeforeFade = new(0.75f);

    /// <summary>The racers being shown, a copy of the list handed in.</summary>
    public List<SceneObject> playerPosOriginal = [];

    public void InitSelectingPlayer(List<SceneObject> players)
    {
        playerPosOriginal = new List<SceneObject>(players);
        StartCoroutine(ApplyTransforms());
    }

    /// <summary>Switches the line-up camera (still to be built with the line-up).</summary>
    public void CameraActiveState(bool value)
    {
    }

    private IEnumerator ApplyTransforms()
    {
        CameraActiveState(true);
        for (var i = 0; i < playerPosOriginal.Count; i++) yield return PerRacer;
        yield return BeforeFade;
        CanvasManager.CM?.FadeEffect(CanvasManager.FadeInName);
        Invoke(nameof(ChangeState), 1.5f);
    }

    public void ChangeState()
    {
        CameraActiveState(false);
        var gm = GameManager.gm;
        if (gm == null) return;
        gm.gameStates = GameStates.StartGame;
        gm.StateManager();
    }
}
