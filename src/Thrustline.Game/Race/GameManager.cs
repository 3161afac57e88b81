using System.Collections;
using Thrustline.Game.Analytics;
using Thrustline.Game.Course;
using Thrustline.Game.Frontend;
using Thrustline.Game.Racers;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Rendering;
using Thrustline.Platform.Sequences;
using Thrustline.Platform.Services;
using Thrustline.Platform.Storage;

namespace Thrustline.Game.Race;

/// <summary>
/// The one controller of a level scene: spawns the player and the AI racers, runs the level as
/// a knock-out of two rounds and decides what follows each round. Whoever moves the race on
/// writes <see cref="gameStates"/> and calls <see cref="StateManager"/>.
/// </summary>
public sealed class GameManager : Behaviour
{
    public const string CanvasMissingError = "All Behaviours Not Availble , Try Enabling Canvas If Disabled ";
    public const string FirebaseFailureLine = AnalyticsNames.RaceFailureLine;
    public const string LowFpsLine = "FPS Is Less";

    /// <summary>Every change of scenery waits out one full fade.</summary>
    private const float FadeTime = 1.5f;

    public GameStates gameStates = GameStates.InitPlayerPlusAI;

    // One per thread, as the current host is: hosts on other threads run levels of their own.
    [ThreadStatic] private static Registered<GameManager> _gm;

    /// <summary>The registered instance of the current level scene.</summary>
    public static GameManager? gm => _gm.Value;

    public CanvasManager? canvasManager;
    public SceneObject? spawnPos;
    public CameraController? cameraController;
    public HurdleHandler? hurdleHandler;
    public AiHandler? aiHandler;
    public LevelManager? levelManager;
    public SelectingPlayers? selectingPlayers;
    public EndPoint? endPoint;
    public LevelProgressManager? progressManager;
    public PlayerMenu? playerMenu;
    public PlayerInputs? playerInputs;
    public SceneObject? player;
    private PlayerControllerNew? playerController;
    private int roundCount = 1;

    /// <summary>The round being raced: 1, then 2 once round 1 is won.</summary>
    public int round => roundCount;
    public int totalPlayersCount;

    /// <summary>Round over; while it is set the racers also treat ground contact as landing.</summary>
    public bool isRoundEnded;

    private Sequence? playerInitSequence;
    private int levelSelected;

    /// <summary>Cash paid when the level is completed; each level scene may set its own.</summary>
    internal int reward = 2000;

    private bool isGuideShown;

    // A level ends once: a repeated continue must not store the progress or pay the reward again.
    private bool isLevelEndReported;

    protected override void Awake() => _gm.TryRegister(this);

    // ---- start-up ---------------------------------------------------------------------

    protected override void Start()
    {
        if (canvasManager == null) canvasManager = CanvasManager.CM;
        playerMenu = canvasManager?.GetComponent<PlayerMenu>();
        playerInputs = canvasManager?.GetComponent<PlayerInputs>();
        cameraController = Camera.main?.GetComponent<CameraController>();
        if (MissingReferences() is { } missing)
        {
            Log.Error(CanvasMissingError);
            Log.Warning("GameManager: not found in the level: " + missing + ".");
            return;
        }

        hurdleHandler = HurdleHandler.hh;
        StateManager();
        // No racer, no race: a level that did not start is not reported as started.
        if (playerController == null) return;
        levelSelected = Prefs.GetInt(Constant.levelCompleted, 0) + 1;
        ReportLevelStart();
    }

    /// <summary>The names of the references the race needs but does not have, or none when all are there.</summary>
    private string? MissingReferences()
    {
        string? missing = null;
        void Need(object? reference, string name)
        {
            if (reference == null) missing = missing == null ? name : missing + ", " + name;
        }
        Need(canvasManager, nameof(canvasManager));
        Need(playerMenu, nameof(playerMenu));
        Need(playerInputs, nameof(playerInputs));
        Need(cameraController, nameof(cameraController));
        Need(spawnPos, nameof(spawnPos));
        Need(aiHandler, nameof(aiHandler));
        Need(levelManager, nameof(levelManager));
        Need(selectingPlayers, nameof(selectingPlayers));
        Need(endPoint, nameof(endPoint));
        Need(progressManager, nameof(progressManager));
        return missing;
    }

    // ---- the state machine ------------------------------------------------------------

    /// <summary>Runs the entry action of the current <see cref="gameStates"/>.</summary>
    public void StateManager()
    {
        switch (gameStates)
        {
            case GameStates.InitPlayerPlusAI: InitPlayerPlusAI(); break;
            case GameStates.SelectingPlayers: AssignTransforms(); break;
            case GameStates.StartGame: StartGame(); break;
            case GameStates.GameStarted: GameStarted(); break;
            case GameStates.RoundComplete: RoundComplete(); break;
            case GameStates.StartRound: StartRound(); break;
            case GameStates.LevelFailed: Failed(); break;
            case GameStates.LevelCompleted: StopPlayer(); break;
            default: Log.Warning($"GameManager: no entry action for state {(int)gameStates}."); break;
        }
    }

    /// <summary>Racers per round: the player and two AI racers, then the player and one.</summary>
    public void CheckRound()
    {
        if (roundCount == 1) totalPlayersCount = 3;
        else if (roundCount == 2) totalPlayersCount = 2;
    }

    public void InitPlayerPlusAI()
    {
        CheckRound();

        player = playerMenu!.SpawnPlayer(spawnPos!.transform.position, spawnPos.transform.rotation);
        playerController = player?.GetComponent<PlayerControllerNew>();
        if (player == null || playerController == null)
        {
            Log.Error("GameManager: the selected character could not be spawned; the level does not start.");
            return;
        }
        playerInputs!.player_ = playerController;
        cameraController!.target = player.transform;

        progressManager!.InitProgressManager(player);
        aiHandler!.InitAllAiPlayers();

        gameStates = GameStates.SelectingPlayers;
        StateManager();
    }

    /// <summary>Starts the line-up with every racer of the round.</summary>
    public void AssignTransforms() => selectingPlayers!.InitSelectingPlayer(progressManager!.allPlayers);

    public void SelectingPlayer() => AssignTransforms();

    public void StartGame()
    {
        selectingPlayers!.gameObject.SetActive(false);
        canvasManager!.FadeEffect(CanvasManager.FadeOutName);
        if (!isGuideShown)
        {
            canvasManager.guidePopUp?.SetActive(true);
            isGuideShown = true;
        }
        // The race waits here until the welcome panel calls CanvasManager.StartGame.
        canvasManager.welcomePanel?.SetActive(true);
    }

    public void GameStarted()
    {
        Log.Info(nameof(GameStates.GameStarted));
        var cm = canvasManager!;
        cm.welcomePanel?.SetActive(false);
        if (isGuideShown && cm.guidePopUp is { activeSelf: true }) cm.guidePopUp.SetActive(false);

        cm.ProgressBarHandler();
        cm.hUD?.SetActive(true);
        cm.UpdatePlayerCash(Prefs.GetInt(Constant.playerCash, 0).ToString(System.Globalization.CultureInfo.InvariantCulture));

        aiHandler!.ActivateAllAiPlayers(true);
        hurdleHandler?.ActivateAllHurdles();

        playerController!.DisableJetPack();
        FreePlayer();

        levelManager!.InitLevelmanager(totalPlayersCount, 0, progressManager!);
        progressManager!.StartCoroutine(progressManager.DistanceCalculator());
    }

    /// <summary>The player qualified: cover the screen, then show the round's result.</summary>
    public void RoundComplete()
    {
        isRoundEnded = true;
        cameraController!.target = null;

        canvasManager!.hUD?.SetActive(false);
        canvasManager.FadeEffect(CanvasManager.FadeInName);

        Invoke(nameof(RoundStatus), FadeTime);
    }

    public void RoundStatus()
    {
        canvasManager!.FadeEffect(CanvasManager.FadeOutName);
        WinAnimHandler.inst?.InitWinAnimPlayer(true, playerController!);
        canvasManager.levelStatusPanel?.SetActive(true);
        UpdateLevelProgressUI();

        if (roundCount > 1)
        {
            gameStates = GameStates.LevelCompleted;
            StateManager();
        }
        else roundCount++;
    }

    public void UpdateLevelProgressUI()
    {
        if (canvasManager!.levelProgressImage != null) canvasManager.levelProgressImage.fillAmount = roundCount * 0.5f;
    }

    /// <summary>Round 2 begins: one AI racer fewer, everyone back at the start, the line-up again.</summary>
    public void StartRound()
    {
        ReInitPlayer(false, 0f, spawnPos!);

        aiHandler!.DestroyAI();
        aiHandler.ReInitAllAiPlayer(false);

        selectingPlayers!.gameObject.SetActive(true);
        selectingPlayers.CameraActiveState(true);

        if (WinAnimHandler.inst is { } winAnim)
        {
            winAnim.ReAssignAnimator(playerController!);
            winAnim.ReInitNormalGame();
        }

        isRoundEnded = false;
        cameraController!.target = player!.transform;

        Invoke(nameof(ChangeTOStartGameAfterDelay), FadeTime);

        endPoint!.InitFinishPoint();
        CheckRound();
        levelManager!.InitLevelmanager(totalPlayersCount, 0, progressManager!);
        progressManager!.ReInitProgressmanager();
    }

    public void ChangeTOStartGameAfterDelay()
    {
        var manager = gm;
        if (manager == null) return;
        manager.gameStates = GameStates.SelectingPlayers;
        manager.StateManager();
    }

    /// <summary>The AI racers took every qualifying place.</summary>
    public void Failed()
    {
        // A re-spawn left running would stand the knocked-out player up again.
        if (playerController!.isPlayerReIniting) StopCoroutine(playerInitSequence);

        StopPlayer();
        playerController.EnableRagDoll();

        StartCoroutine(LevelEnd(FadeTime, false));
    }

    /// <summary>Covers the screen, waits, then shows the result pose and the level status panel.</summary>
    private IEnumerator LevelEnd(float delay, bool isPlayerWon)
    {
        canvasManager!.FadeEffect(CanvasManager.FadeInName);
        yield return new WaitForSeconds(delay);

        canvasManager.FadeEffect(CanvasManager.FadeOutName);
        WinAnimHandler.inst?.InitWinAnimPlayer(isPlayerWon, playerController!);
        UpdateLevelProgressUI();
        canvasManager.levelStatusPanel?.SetActive(true);
        canvasManager.knockedOutDialogue?.SetActive(true);
        canvasManager.hUD?.SetActive(false);
    }

    /// <summary>Stops the player; the same as the entry action of LevelCompleted.</summary>
    public void Complete() => StopPlayer();

    // ---- continuing from the level status panel ---------------------------------------

    public void DisableStatusFailed()
    {
        if (isLevelEndReported) return;
        isLevelEndReported = true;

        var cm = canvasManager!;
        cm.levelStatusPanel?.SetActive(false);
        cm.knockedOutDialogue?.SetActive(false);
        cm.levelStatusContinueBtn?.gameObject.SetActive(true);
        cm.levelFailed?.SetActive(true);
        isRoundEnded = true;

        ReportLevelFailed();
    }

    public void DisableStatusComplete()
    {
        if (isLevelEndReported) return;
        isLevelEndReported = true;

        var cm = canvasManager!;
        cm.levelStatusPanel?.SetActive(false);
        cm.levelStatusContinueBtn?.gameObject.SetActive(true);
        Prefs.SetInt(Constant.levelCompleted, Prefs.GetInt(Constant.levelCompleted, 0) + 1);

        ReportLevelCompleted();

        cm.InitLevelCompleted(reward);
        cameraController!.target = null;
    }

    // ---- the player re-spawn ----------------------------------------------------------

    /// <summary>Knocks the player out and stands it at <paramref name="target"/> after <paramref name="delay"/>,
    /// unless a re-spawn is already running.</summary>
    public void ReInitPlayer(bool canPlayerMove, float delay, SceneObject target)
    {
        if (playerController == null || playerController.isPlayerReIniting) return;
        playerInitSequence = StartCoroutine(PlayerReInitSequence(canPlayerMove, delay, target));
    }

    private IEnumerator PlayerReInitSequence(bool canPlayerMove, float delay, SceneObject target)
    {
        var pc = playerController!;
        pc.isPlayerReIniting = true;
        pc.DisableJetPack();
        StopPlayer();
        pc.EnableRagDoll();
        // Even a delay of 0 resumes on a later frame, so the racer is limp for at least one frame.
        yield return new WaitForSeconds(delay);

        pc.DisableRagDoll();
        pc.transform.SetPositionAndRotation(target.transform.position, target.transform.rotation);
        pc.IdleState();
        pc.ApplyRagDollTransform();
        if (gameStates == GameStates.GameStarted) pc.EnableJetPack();
        else pc.IdleState();
        pc.canThrust = false;
        pc.stop = false;
        pc.isGrounded = true;
        pc.isGameStarted = canPlayerMove;
        pc.isGameEnded = !canPlayerMove;
        pc.isPlayerReIniting = false;
    }

    public bool CanReInitPlayer() => playerController is { isPlayerReIniting: false };

    private void StopPlayer()
    {
        var pc = playerController!;
        pc.isGameStarted = false;
        pc.isGameEnded = true;
        pc.isGrounded = true;
    }

    private void FreePlayer()
    {
        var pc = playerController!;
        pc.isGameStarted = true;
        pc.isGameEnded = false;
        pc.isGrounded = true;
    }

    // ---- analytics --------------------------------------------------------------------

    private string LevelText => AnalyticsEvents.LevelText(levelSelected);

    private void ReportLevelStart()
    {
        AnalyticsEvents.ProgressionStart(LevelText);
        TryCallFirebase(AnalyticsNames.LevelPlaying, AnalyticsNames.EventLevelStart, LevelText);
        LogLevelStartedEvent(levelSelected);
    }

    private void ReportLevelFailed()
    {
        TryCallFirebase(AnalyticsNames.LevelEnded, AnalyticsNames.EventLevelFailed, LevelText);
        AnalyticsEvents.ProgressionFail(LevelText);
        LogLevelFailedEvent(levelSelected);
    }

    private void ReportLevelCompleted()
    {
        TryCallFirebase(AnalyticsNames.LevelEnded, AnalyticsNames.EventLevelCompleted, LevelText);
        AnalyticsEvents.ProgressionComplete(LevelText, reward);
        LogLevelCompleteEvent(levelSelected);
    }

    /// <summary>Sends one event-analytics event; a failure is logged and handed back to the caller.</summary>
    /// <exception cref="ServiceUnavailableException">The service could not take the event.</exception>
    public void CallFirebase(string eventTag, string eventParameter, string parameterValue)
    {
        try
        {
            EventAnalytics.LogEvent(eventTag, eventParameter, parameterValue);
        }
        catch (ServiceUnavailableException)
        {
            Log.Info(FirebaseFailureLine);
            throw;
        }
    }

    // An unreachable analytics service must not cost the player the level's progress or reward,
    // so the steps after the event go on; CallFirebase has already logged the failure.
    private void TryCallFirebase(string eventTag, string eventParameter, string parameterValue)
    {
        try
        {
            CallFirebase(eventTag, eventParameter, parameterValue);
        }
        catch (ServiceUnavailableException)
        {
        }
    }

    public void LogLevelStartedEvent(int level) => AnalyticsEvents.LevelStarted(level);

    public void LogLevelFailedEvent(int level) => AnalyticsEvents.LevelFailed(level);

    public void LogLevelCompleteEvent(int level) => AnalyticsEvents.LevelComplete(level);

    // ---- diagnostics ------------------------------------------------------------------

    public void CustomDebug(string message, string value) => Log.Info(message + value);

    public void checkFPS() => Log.Info(LowFpsLine);
}
