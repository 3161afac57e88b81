using Thrustline.Game.Frontend;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Storage;
using Thrustline.Platform.UI;

namespace Thrustline.Game.Race;

/// <summary>
/// The screens of a level scene: HUD, welcome panel and guide, the full-screen fades, the round
/// result panel, the failed and level-complete panels, pause and the ways out of the level.
/// For now it carries what the race state machine and the finish accounting use: the panels
/// and controls they switch, the continue and start handlers, and the level-complete payout;
/// the fades, the HUD's progress bar, pause, the exits and the interstitial request are
/// still to be built with the in-race screens.
/// </summary>
public sealed class CanvasManager : Behaviour
{
    public const string FadeInName = "FadeIn";
    public const string FadeOutName = "FadeOut";
    public const string BadFadeLine = "Either Select FadeIn Or FadeOut";
    public const string AdsManagerMissingLine = "Adsmanager is Null";

    /// <summary>Levels run 1 to 11, then start again at 1.</summary>
    private const int LastLevel = 11;

    private static Registered<CanvasManager> _cm;

    public static CanvasManager? CM => _cm.Value;

    public SceneObject? hUD;
    public SceneObject? levelComplete;
    public SceneObject? levelFailed;
    public SceneObject? welcomePanel;
    public SceneObject? levelStatusPanel;
    public SceneObject? knockedOutDialogue;
    public SceneObject? guidePopUp;
    public Button? levelStatusContinueBtn;
    public Text? playerCash;
    public Image? levelProgressImage;
    public List<Slider> playerProgressSliders = [];
    public List<Text> playerPosNames = [];

    protected override void Awake() => _cm.TryRegister(this);

    /// <summary>"FadeIn" covers the screen, "FadeOut" uncovers it.</summary>
    public void FadeEffect(string fadeEffect)
    {
        // The cover itself comes with the in-race screens; the names are checked already.
        if (fadeEffect != FadeInName && fadeEffect != FadeOutName) Log.Info(BadFadeLine);
    }

    /// <summary>Sets up the HUD's progress bar (still to be built with the in-race screens).</summary>
    public void ProgressBarHandler()
    {
    }

    public void UpdatePlayerCash(string value)
    {
        if (playerCash != null) playerCash.text = value;
    }

    /// <summary>Shows the level-complete panel, advances the selected level and pays the reward.</summary>
    public void InitLevelCompleted(int rewardAmount)
    {
        levelComplete?.SetActive(true);
        ChangeLevelSelectedValue();
        Prefs.SetInt(Constant.playerCash, rewardAmount + Prefs.GetInt(Constant.playerCash, 0));
    }

    private static void ChangeLevelSelectedValue()
    {
        var selected = Prefs.GetInt(Constant.levelSelected, 1);
        Prefs.SetInt(Constant.levelSelected, selected == LastLevel ? 1 : selected + 1);
    }

    /// <summary>Asks the ad layer for an interstitial. The ad facade is not part of the game yet,
    /// so this is always the missing-facade case.</summary>
    public void ShowInterstitial() => Log.Info(AdsManagerMissingLine);

    /// <summary>The welcome panel's start: the race begins.</summary>
    public void StartGame()
    {
        var gm = GameManager.gm;
        if (gm == null) return;
        gm.gameStates = GameStates.GameStarted;
        gm.StateManager();
    }

    /// <summary>The continue control of the result panel.</summary>
    public void RoundEnded()
    {
        var gm = GameManager.gm;
        if (gm == null) return;
        switch (gm.gameStates)
        {
            case GameStates.RoundComplete:
                Log.Info("RoundComplete");
                FadeEffect(FadeInName);
                Invoke(nameof(ChangeStateToStartRoundDelay), 1.5f);
                break;
            case GameStates.LevelFailed:
                Log.Info("Failed");
                gm.DisableStatusFailed();
                break;
            case GameStates.LevelCompleted:
                Log.Info("Complete");
                gm.DisableStatusComplete();
                break;
        }
    }

    public void ChangeStateToStartRoundDelay()
    {
        FadeEffect(FadeOutName);
        var gm = GameManager.gm;
        if (gm == null) return;
        gm.gameStates = GameStates.StartRound;
        gm.StateManager();
    }
}
