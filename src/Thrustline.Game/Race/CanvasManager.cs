using System.Collections;
using System.Globalization;
using Thrustline.Game.Ads;
using Thrustline.Game.Frontend;
using Thrustline.Game.Frontend.Bindings;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Rendering;
using Thrustline.Platform.Sequences;
using Thrustline.Platform.Storage;
using Thrustline.Platform.UI;

namespace Thrustline.Game.Race;

/// <summary>
/// The screens of a level scene: HUD, welcome panel and guide, the full-screen fades that hide
/// every change of scenery, the round result panel, the failed and level-complete panels, pause
/// and settings pause, and the ways out of the level through the loading screen. Taps on those
/// panels become moves of the race state machine.
/// </summary>
public sealed class CanvasManager : Behaviour
{
    public const string FadeInName = "FadeIn";
    public const string FadeOutName = "FadeOut";
    public const string BadFadeLine = "Either Select FadeIn Or FadeOut";
    public const string AdsManagerMissingLine = "Adsmanager is Null";
    public const string RoundCompleteLine = "RoundComplete";
    public const string FailedLine = "Failed";
    public const string CompleteLine = "Complete";
    public const string LoadingScreenTemplate = "LoadingScreen";
    public const string LoadLevelMessage = "LoadLevel";
    public const string SettingsStop = "Stop";
    public const string SettingsResume = "Resume";

    /// <summary>Every fade takes this long; the race's delayed calls wait exactly as long.</summary>
    public const float FadeDuration = 1.5f;

    /// <summary>Levels run 1 to 11, then start again at 1.</summary>
    private const int LastLevel = 11;

    private const int MainMenuIndex = 1;

    // One per thread, as the current host is: hosts on other threads run levels of their own.
    [ThreadStatic] private static Registered<CanvasManager> _cm;

    public static CanvasManager? CM => _cm.Value;

    public SceneObject? hUD;
    public SceneObject? levelComplete;
    public SceneObject? levelFailed;
    public SceneObject? pausePanel;

    /// <summary>The level's settings panel, which stops the clock while open.</summary>
    public SceneObject? settingsPanel;
    public SceneObject? welcomePanel;
    public SceneObject? levelStatusPanel;
    public SceneObject? knockedOutDialogue;
    public SceneObject? guidePopUp;
    public Button? levelStatusContinueBtn;
    public Text? rewardText;
    public Text? playerCash;
    public Text? currentLevel;
    public Text? nextLevel;
    public Text? currentLevelStatsPopup;
    public Text? nextLevelStatsPopup;
    public Image? fadeImage;

    /// <summary>The covered colour.</summary>
    public Color fadeIn = new(0f, 0f, 0f, 1f);

    /// <summary>The clear colour.</summary>
    public Color fadeOut = new(0f, 0f, 0f, 0f);

    private SceneObject? loadingScreen_;

    /// <summary>Level n is build index n + sceneOffset.</summary>
    private int sceneOffset = 1;

    public Image? levelProgressImage;
    public List<Slider> playerProgressSliders = [];
    public List<Text> playerPosNames = [];

    /// <summary>The player's slider handle colour, by character index.</summary>
    public List<Color> playerHandleColors = [];

    private GameManager? gm;

    private static GameHost Host => GameHost.Current ?? throw new InvalidOperationException("No GameHost is running.");
    private AudioManager? am;
    private int levelCompleteCount;
    private int levelSelected;

    /// <summary>The loading screen made by the last exit, if any.</summary>
    public SceneObject? loadingScreen => loadingScreen_;

    protected override void Awake()
    {
        GameTime.timeScale = 1f;
        _cm.TryRegister(this);
    }

    protected override void Start()
    {
        gm = GameManager.gm;
        am = AudioManager.am;
        levelCompleteCount = Prefs.GetInt(Constant.levelCompleted, 0);
        levelSelected = Prefs.GetInt(Constant.levelSelected, 1);
    }

    // ---- fades ------------------------------------------------------------------------

    /// <summary>"FadeIn" covers the screen, "FadeOut" uncovers it, each over 1.5 s.</summary>
    public void FadeEffect(string fadeEffect)
    {
        switch (fadeEffect)
        {
            case FadeInName:
                StartFade(FadeInSequence(fadeImage!, fadeOut, fadeIn, FadeDuration));
                break;
            case FadeOutName:
                StartFade(FadeOutSequence(fadeImage!, fadeIn, fadeOut, FadeDuration));
                break;
            default:
                Log.Info(BadFadeLine);
                break;
        }
    }

    private void StartFade(IEnumerator sequence)
    {
        if (fadeImage == null)
        {
            Log.Warning("CanvasManager: no fade image is set; the change of scenery is not covered.");
            return;
        }
        StartCoroutine(sequence);
    }

    /// <summary>Covers the screen; the cover takes touches from the first frame on.</summary>
    private static IEnumerator FadeInSequence(Image target, Color start, Color end, float duration)
    {
        var t = 0f;
        target.raycastTarget = true;
        while (true)
        {
            if (t > 1f) yield break;
            t += GameTime.deltaTime / duration;
            target.color = Blend(start, end, t);
            yield return WaitForEndOfFrame.Instance;
        }
    }

    /// <summary>Uncovers the screen; the cover lets touches through only once it is clear.</summary>
    private static IEnumerator FadeOutSequence(Image target, Color start, Color end, float duration)
    {
        var t = 0f;
        while (true)
        {
            t += GameTime.deltaTime / duration;
            target.color = Blend(start, end, t);
            yield return WaitForEndOfFrame.Instance;
            if (t > 1f)
            {
                target.raycastTarget = false;
                yield break;
            }
        }
    }

    private static Color Blend(Color start, Color end, float t) => start + (end - start) * MathF.Min(t, 1f);

    // ---- HUD --------------------------------------------------------------------------

    /// <summary>Colours the player's handle by the selected character and numbers both ends of the bar.</summary>
    public void ProgressBarHandler()
    {
        var selected = Prefs.GetInt(Constant.playerSelected, 0);
        var handle = playerProgressSliders.Count > 0 ? playerProgressSliders[0].handleImage : null;
        if (handle == null) Log.Warning("CanvasManager: the player's progress slider has no handle image.");
        else if ((uint)selected >= (uint)playerHandleColors.Count) Log.Warning($"CanvasManager: no handle colour for character {selected}.");
        else handle.color = playerHandleColors[selected];

        SetNumber(currentLevel, Prefs.GetInt(Constant.levelCompleted, 0) + 1);
        SetNumber(nextLevel, Prefs.GetInt(Constant.levelCompleted, 0) + 2);
        SetNumber(currentLevelStatsPopup, Prefs.GetInt(Constant.levelCompleted, 0) + 1);
        SetNumber(nextLevelStatsPopup, Prefs.GetInt(Constant.levelCompleted, 0) + 2);
    }

    private static void SetNumber(Text? label, int value)
    {
        if (label != null) label.text = value.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdatePlayerCash(string value)
    {
        if (playerCash != null) playerCash.text = value;
    }

    // ---- race flow --------------------------------------------------------------------

    /// <summary>The welcome panel's start: the race begins.</summary>
    public void StartGame()
    {
        var manager = gm ?? GameManager.gm;
        if (manager == null) return;
        manager.gameStates = GameStates.GameStarted;
        manager.StateManager();
    }

    /// <summary>The continue control of the result panel.</summary>
    public void RoundEnded()
    {
        var manager = gm ?? GameManager.gm;
        if (manager == null) return;
        switch (manager.gameStates)
        {
            case GameStates.RoundComplete:
                Log.Info(RoundCompleteLine);
                FadeEffect(FadeInName);
                Invoke(nameof(ChangeStateToStartRoundDelay), FadeDuration);
                break;
            case GameStates.LevelFailed:
                Log.Info(FailedLine);
                manager.DisableStatusFailed();
                break;
            case GameStates.LevelCompleted:
                Log.Info(CompleteLine);
                manager.DisableStatusComplete();
                break;
        }
    }

    public void ChangeStateToStartRoundDelay()
    {
        FadeEffect(FadeOutName);
        var manager = gm ?? GameManager.gm;
        if (manager == null) return;
        manager.gameStates = GameStates.StartRound;
        manager.StateManager();
    }

    /// <summary>Shows the level-complete panel, advances the selected level and pays the reward.</summary>
    public void InitLevelCompleted(int rewardAmount)
    {
        levelComplete?.SetActive(true);
        ChangeLevelSelectedValue();
        Prefs.SetInt(Constant.playerCash, rewardAmount + Prefs.GetInt(Constant.playerCash, 0));
    }

    public void ChangeLevelSelectedValue()
    {
        if (Prefs.GetInt(Constant.levelSelected, 1) == LastLevel) Prefs.SetInt(Constant.levelSelected, 1);
        else Prefs.SetInt(Constant.levelSelected, Prefs.GetInt(Constant.levelSelected, 1) + 1);
    }

    public void ShowReward(int reward)
    {
        if (rewardText != null) rewardText.text = "$ " + reward.ToString(CultureInfo.InvariantCulture);
    }

    // ---- leaving the level ------------------------------------------------------------

    /// <summary>Plays the level again. After a completion the stored counters go back to the scene's start; the cash stays.</summary>
    public void RestartScene()
    {
        if (GameManager.gm is { gameStates: GameStates.LevelCompleted })
        {
            Prefs.SetInt(Constant.levelCompleted, levelCompleteCount);
            Prefs.SetInt(Constant.levelSelected, levelSelected);
        }
        var active = Host.Scenes.Active;
        if (active.buildIndex < 0)
        {
            // A development scene is not in the build, so no build index reaches it: load it by name.
            GameTime.timeScale = 1f;
            Host.Scenes.LoadScene(active.name);
            return;
        }
        MakeLoadingScreen();
        LoadLevelWithDelay(0f, active.buildIndex);
    }

    public void NextLevel()
    {
        if (StayInDevelopmentScene(Prefs.GetInt(Constant.levelSelected, 1) + sceneOffset)) return;
        MakeLoadingScreen();
        Log.Info(Prefs.GetInt(Constant.levelSelected, 1).ToString(CultureInfo.InvariantCulture));
        LoadLevelWithDelay(0f, Prefs.GetInt(Constant.levelSelected, 1) + sceneOffset);
    }

    public void Home()
    {
        if (StayInDevelopmentScene(MainMenuIndex)) return;
        MakeLoadingScreen();
        LoadLevelWithDelay(0f, MainMenuIndex);
    }

    /// <summary>A development scene may be played before the scene it leads to is in the build:
    /// then it starts over instead of leaving the player on a panel whose button does nothing.</summary>
    private bool StayInDevelopmentScene(int sceneIndex)
    {
        var active = Host.Scenes.Active;
        if (active.buildIndex >= 0 || Host.Scenes.Find(sceneIndex) != null) return false;
        Log.Warning($"Scene {sceneIndex} is not in the build; {active.name} starts over.");
        GameTime.timeScale = 1f;
        Host.Scenes.LoadScene(active.name);
        return true;
    }

    private void MakeLoadingScreen() => loadingScreen_ = Templates.Instantiate(LoadingScreenTemplate);

    /// <summary>Hands the build index to the loading screen; the delay is not used.</summary>
    public void LoadLevelWithDelay(float delay, int sceneIndex)
    {
        // A paused level must still be able to leave: the load's waits run on the game clock.
        GameTime.timeScale = 1f;
        if (loadingScreen_ == null)
        {
            // Without the template the player still gets out, only without the progress bar.
            Log.Warning($"CanvasManager: no loading screen; loading scene {sceneIndex} directly.");
            Host.Scenes.LoadScene(sceneIndex);
            return;
        }
        loadingScreen_.SendMessage(LoadLevelMessage, sceneIndex);
    }

    // ---- pause and ads ----------------------------------------------------------------

    public void Pause()
    {
        ShowInterstitial();
        GameTime.timeScale = 0f;
        Log.Info("Paused at " + ClockText());
    }

    /// <summary>The same as <see cref="Pause"/>; there is no delay.</summary>
    public void PauseWithDelay() => Pause();

    public void Resume()
    {
        GameTime.timeScale = 1f;
        Log.Info("Resumed at " + ClockText());
    }

    private static string ClockText() => GameTime.time.ToString("F2", CultureInfo.InvariantCulture) + " s";

    /// <summary>The pause control: the pause panel opens over the stopped race.</summary>
    public void OpenPause()
    {
        pausePanel?.SetActive(true);
        Pause();
    }

    /// <summary>The pause panel's resume: the panel closes and the race goes on.</summary>
    public void ClosePause()
    {
        Resume();
        pausePanel?.SetActive(false);
    }

    /// <summary>The pause key (Escape and the gamepad's start, or the player's own) works like a desktop game's: it
    /// pauses a running race and, pressed again, closes whichever pause panel is open.</summary>
    protected override void Update()
    {
        if (!ControlBindings.For(host).Down(ControlAction.Pause)) return;
        if (pausePanel is { activeSelf: true }) ClosePause();
        else if (settingsPanel is { activeSelf: true })
        {
            SettingsPause(SettingsResume);
            settingsPanel.SetActive(false);
        }
        else if (RaceRunning()) OpenPause();
    }

    /// <summary>A race under way, not behind a fade or a panel of its own.</summary>
    internal bool RaceRunning()
    {
        var manager = gm ?? GameManager.gm;
        return manager is { gameStates: GameStates.GameStarted } && GameTime.timeScale > 0f && hUD is { activeSelf: true };
    }

    /// <summary>Opening ("Stop") and closing ("Resume") the settings panel in a level.</summary>
    public void SettingsPause(string status)
    {
        if (status == SettingsStop) GameTime.timeScale = 0f;
        else if (status == SettingsResume) GameTime.timeScale = 1f;
    }

    /// <summary>Asks the ad layer's mediation controller for an interstitial.</summary>
    public void ShowInterstitial()
    {
        var ads = AdsManager.instance;
        if (ads == null) Log.Info(AdsManagerMissingLine);
        else ads.admobscript?.ShowInterstitial();
    }

    public void ButtonClickSound()
    {
        var audio = am ?? AudioManager.am;
        if (audio == null) Log.Warning("CanvasManager: no audio manager to play the click.");
        else audio.PlayAudio(AudioClips.Button);
    }
}
