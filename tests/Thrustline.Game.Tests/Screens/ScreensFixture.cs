using System.Numerics;
using Thrustline.Game.Content.Racers;
using Thrustline.Game.Content.Screens;
using Thrustline.Game.Course;
using Thrustline.Game.Frontend;
using Thrustline.Game.Race;
using Thrustline.Game.Racers;
using Thrustline.Game.Tests.Race;
using Thrustline.Platform.Core;
using Thrustline.Platform.Hosting;
using Thrustline.Platform.Physics;
using Thrustline.Platform.Rendering;
using Thrustline.Platform.Services;
using Thrustline.Platform.Storage;
using Thrustline.Platform.UI;

namespace Thrustline.Game.Tests.Screens;

/// <summary>
/// A headless build of eleven small level scenes (build indices 2 to 12) and an empty main menu
/// (index 1), each level with the real in-race screens, line-up and pose stages and loading
/// screen: a ground strip, the selected character's racer, two AI racers that stand still and
/// a finish trigger at x = 100. Taps go through the headless pointer, so covers and panels
/// block them as they block a player.
/// </summary>
internal sealed class ScreensFixture : HostFixture
{
    public const int FirstLevelIndex = 2;
    public const int Reward = 2000;
    public static readonly Vector3 StagePosition = new(0f, 0f, -40f);

    public const string DevelopmentScene = "level dev";

    /// <summary>Starts at a build index, or (with <paramref name="development"/>) in a copy of the level
    /// registered as a development scene, which has no build index; <paramref name="developmentOnly"/>
    /// leaves the menu and the level scenes out of the build.</summary>
    public ScreensFixture(int startIndex = FirstLevelIndex, Action? seedStore = null, bool development = false, bool developmentOnly = false) : base(seed: 3)
    {
        Host.SetService(new AnalyticsSettings());
        ServiceCheck.Run(Host);
        ProgressionAnalytics.For(Host).Initialize();
        seedStore?.Invoke();

        PlayerTemplates.Register(Host);
        LoadingScreenTemplate.Register(Host);
        Host.Templates.Register("Ai Players/Red", () => StillRacer("Red"));
        Host.Templates.Register("Ai Players/Blue", () => StillRacer("Blue"));

        if (!developmentOnly)
        {
            Host.Scenes.Register("menu", 1, EmptyScene);
            for (var level = 1; level <= 11; level++) Host.Scenes.Register($"level {level}", level + 1, BuildLevel);
        }
        Host.Scenes.Register(DevelopmentScene, -1, BuildLevel);
        if (development || developmentOnly) Host.Scenes.LoadScene(DevelopmentScene);
        else Host.Scenes.LoadScene(startIndex);
    }

    public CanvasManager Cm => CanvasManager.CM!;

    public GameManager Gm => GameManager.gm!;

    public int ActiveIndex => Host.Scenes.activeSceneBuildIndex;

    // ---- the level ----------------------------------------------------------------------

    private static IEnumerable<float> EmptyScene(Scene scene)
    {
        yield return 1f;
    }

    private static IEnumerable<float> BuildLevel(Scene scene)
    {
        var cm = LevelScreens.Build(Reward);
        yield return 0.3f;

        var cameraObject = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<CameraController>();
        new SceneObject("Hurdles").AddComponent<HurdleHandler>();
        var (lineUp, _) = LineUpStage.Build(StagePosition);

        var ground = SceneObject.Create("Ground", new Vector3(50f, -0.5f, 0f));
        ground.tag = PlayerControllerNew.GroundTag;
        ground.AddComponent<BoxCollider>().size = new Vector3(140f, 1f, 20f);

        SmallRace.Build(lineUp, Reward, lift: 0.05f).canvasManager = cm;
        yield return 1f;
    }

    /// <summary>An AI racer without a controller: it stands where it is put.</summary>
    private static SceneObject StillRacer(string name)
    {
        var root = new SceneObject(name) { tag = RacerTags.AiPlayer };
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        root.AddComponent<BoxCollider>();
        return root;
    }

    // ---- driving --------------------------------------------------------------------------

    /// <summary>Runs the line-up and the fade that follows it, up to the welcome panel.</summary>
    public void RunToWelcome()
    {
        Assert.True(Host.RunUntil(() => GameManager.gm is { gameStates: GameStates.StartGame }, 600), "the line-up did not hand over");
        Host.RunSeconds(CanvasManager.FadeDuration + 0.1f);
    }

    /// <summary>Presses and releases the pointer over a control, one frame each.</summary>
    public void Tap(Button button)
    {
        var at = Centre(button);
        Backend.SetPointer(at, true);
        Host.RunFrame();
        Backend.SetPointer(at, false);
        Host.RunFrame();
    }

    public static Vector2 Centre(Behaviour control) => control.GetComponent<UiRect>()!.GetScreenRect().center;

    /// <summary>The control a press at a control's centre would go to now.</summary>
    public Selectable? ControlUnder(Behaviour control)
    {
        var ui = UiSystem.For(Host);
        ui.BuildFrame(Backend.ScreenSize);
        return ui.ControlAt(Centre(control));
    }

    /// <summary>The first button of this name under a panel.</summary>
    public static Button Find(SceneObject panel, string name) => FindIn(panel.transform, name) ?? throw new InvalidOperationException($"no {name} under {panel.name}");

    private static Button? FindIn(Transform t, string name)
    {
        if (t.gameObject.name == name && t.gameObject.GetComponent<Button>() is { } b) return b;
        for (var i = 0; i < t.childCount; i++)
        {
            if (FindIn(t.GetChild(i), name) is { } found) return found;
        }
        return null;
    }

    /// <summary>The start tapped; the race runs.</summary>
    public void StartRace()
    {
        RunToWelcome();
        CloseGuide();
        Tap(Find(Cm.welcomePanel!, ScreenNames.Start));
        Assert.Equal(GameStates.GameStarted, Gm.gameStates);
    }

    /// <summary>The first-race guide closed as its last step does it.</summary>
    public void CloseGuide() => Cm.guidePopUp!.SetActive(false);

    /// <summary>The round decided as the finish accounting decides it: the state set, its entry run.</summary>
    public void Finish(GameStates outcome)
    {
        Gm.gameStates = outcome;
        Gm.StateManager();
    }

    /// <summary>Round 1 qualified: runs on until the result panel is up.</summary>
    public void QualifyRound()
    {
        Finish(GameStates.RoundComplete);
        Host.RunSeconds(2 * CanvasManager.FadeDuration);
        Assert.True(Cm.levelStatusPanel!.activeSelf);
    }

    /// <summary>Both rounds qualified and continued: the level-complete panel is up.</summary>
    public void CompleteLevel()
    {
        StartRace();
        QualifyRound();
        Tap(Cm.levelStatusContinueBtn!);
        StartRace();
        QualifyRound();
        Assert.Equal(GameStates.LevelCompleted, Gm.gameStates);
        Tap(Cm.levelStatusContinueBtn!);
        Assert.True(Cm.levelComplete!.activeSelf);
    }

    /// <summary>Round 1 lost and continued: the failed panel is up.</summary>
    public void FailLevel()
    {
        StartRace();
        Finish(GameStates.LevelFailed);
        Host.RunSeconds(2 * CanvasManager.FadeDuration);
        Assert.True(Cm.knockedOutDialogue!.activeInHierarchy);
        Tap(Cm.levelStatusContinueBtn!);
        Assert.True(Cm.levelFailed!.activeSelf);
    }

    /// <summary>Runs until a newly loaded scene at this build index is the active one.</summary>
    public void RunUntilScene(int index)
    {
        var old = Host.Scenes.Active;
        Assert.True(Host.RunUntil(() => Host.Scenes.Active != old && ActiveIndex == index, 600), $"scene {index} did not load (active {ActiveIndex})");
    }

    public static Dictionary<string, string> Keys() => Prefs.Store.All().ToDictionary(e => e.Key, e => e.Value.ToString() ?? "");
}
