using System.Collections;
using System.Numerics;
using Thrustline.Game.Race;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Rendering;
using Thrustline.Platform.Sequences;
using Thrustline.Platform.Storage;

namespace Thrustline.Game.Frontend;

/// <summary>
/// The line-up before each round: under its own camera the racers are placed on a row of spots
/// one after another, the screen fades to opaque, every racer goes back where it stood, and the
/// race moves on to its StartGame state.
/// </summary>
public sealed class SelectingPlayers : Behaviour
{
    public const string HighQuality = "High";

    /// <summary>Development switch: "1" hands a development scene's line-up straight back, for tests that
    /// start many races. Levels in the build always show the whole line-up.</summary>
    public const string ShortLineUpSwitch = "THRUSTLINE_SHORT_LINEUP";

    /// <summary>After the fade-in has covered the screen.</summary>
    private const float ChangeStateDelay = 1.5f;

    private static readonly WaitForSeconds PerRacer = new(0.25f);
    private static readonly WaitForSeconds BeforeFade = new(0.75f);

    /// <summary>The line-up camera; its object is active only during the line-up.</summary>
    public Camera? camera;

    /// <summary>The spots, one per racer, in racer order.</summary>
    public List<SceneObject> playerPos = [];

    /// <summary>The racers being shown, a copy of the list handed in.</summary>
    public List<SceneObject> playerPosOriginal = [];

    /// <summary>Each racer's world position when the line-up began.</summary>
    public List<Vector3> playerPosbackUp = [];

    /// <summary>Each racer's world rotation when the line-up began.</summary>
    public List<Quaternion> playerRotbackUp = [];

    protected override void Awake()
    {
        playerPosOriginal = [];
        AdjustQuality();
    }

    /// <summary>Below the "High" setting the line-up camera's bloom goes and the lowest quality level is used.</summary>
    public void AdjustQuality()
    {
        if (Prefs.GetString(Constant.Quality, HighQuality) == HighQuality) return;
        var bloom = camera?.GetComponent<BloomEffect>();
        if (bloom != null) bloom.enabled = false;
        else Log.Warning("SelectingPlayers: the line-up camera has no bloom effect to switch off.");
        QualitySettings.SetQualityLevel(0);
    }

    /// <summary>Starts the line-up of these racers, remembering where each one stands.</summary>
    public void InitSelectingPlayer(List<SceneObject> players)
    {
        playerPosOriginal = new List<SceneObject>(players);
        playerPosbackUp = new List<Vector3>(playerPosOriginal.Count);
        playerRotbackUp = new List<Quaternion>(playerPosOriginal.Count);
        for (var i = 0; i < playerPosOriginal.Count; i++)
        {
            playerPosbackUp.Add(playerPosOriginal[i].transform.position);
            playerRotbackUp.Add(playerPosOriginal[i].transform.rotation);
        }
        if (ShortLineUp()) Invoke(nameof(ChangeState), 0.1f);
        else StartCoroutine(ApplyTransforms());
    }

    private static bool ShortLineUp() =>
        Environment.GetEnvironmentVariable(ShortLineUpSwitch) == "1" && GameHost.Current is { } host && host.Scenes.Active.buildIndex < 0;

    public void EnableSelecting() => StartCoroutine(ApplyTransforms());

    public void CameraActiveState(bool value)
    {
        if (camera == null) Log.Warning("SelectingPlayers: no line-up camera is set.");
        else camera.gameObject.SetActive(value);
    }

    /// <summary>Racer i stands on its spot at 0.25 × (i + 1) s; the fade starts 0.75 s after the last one.</summary>
    public IEnumerator ApplyTransforms()
    {
        CameraActiveState(true);
        if (playerPos.Count < playerPosOriginal.Count)
        {
            Log.Warning($"SelectingPlayers: {playerPos.Count} spots for {playerPosOriginal.Count} racers; the others stay where they stand.");
        }
        var i = 0;
        while (i < playerPosOriginal.Count)
        {
            yield return PerRacer;
            if (i < playerPos.Count)
            {
                var spot = playerPos[i].transform;
                playerPosOriginal[i].transform.SetPositionAndRotation(spot.position, spot.rotation);
            }
            i++;
        }
        yield return BeforeFade;
        var cm = CanvasManager.CM;
        if (cm != null) cm.FadeEffect(CanvasManager.FadeInName);
        else Log.Warning("SelectingPlayers: no canvas manager to cover the screen.");
        Invoke(nameof(ChangeState), ChangeStateDelay);
    }

    /// <summary>Every racer back where it stood before the line-up.</summary>
    public void ApplyOriginalPos()
    {
        for (var i = 0; i < playerPosOriginal.Count; i++)
        {
            var racer = playerPosOriginal[i];
            if (racer.IsDestroyed) continue;
            racer.transform.SetPositionAndRotation(playerPosbackUp[i], playerRotbackUp[i]);
        }
    }

    public void ChangeState()
    {
        ApplyOriginalPos();
        if (camera != null) camera.gameObject.SetActive(false);
        var gm = GameManager.gm;
        if (gm == null)
        {
            Log.Warning("SelectingPlayers: no race to hand the line-up back to.");
            return;
        }
        gm.gameStates = GameStates.StartGame;
        gm.StateManager();
    }
}
