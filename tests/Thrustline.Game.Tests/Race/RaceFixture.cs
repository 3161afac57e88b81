using System.Numerics;
using Thrustline.Game.Content.Racers;
using Thrustline.Game.Course;
using Thrustline.Game.Frontend;
using Thrustline.Game.Race;
using Thrustline.Game.Racers;
using Thrustline.Platform.Core;
using Thrustline.Platform.Physics;
using Thrustline.Platform.Rendering;
using Thrustline.Platform.Services;
using Thrustline.Platform.Storage;
using Thrustline.Platform.UI;

namespace Thrustline.Game.Tests.Race;

/// <summary>What a fixture level leaves out, to test the start-up check.</summary>
public enum MissingPart
{
    None,
    CanvasInactive,
    PlayerInputs,
    MainCamera,
}

/// <summary>
/// A small level scene on a headless host: a canvas with the race's panels, three result rows
/// and sliders, a player template and two AI templates (each racer a dynamic body with a root
/// collider and a limb collider), a start at x = 0 and a finish trigger at x = 100.
/// </summary>
internal sealed class RaceFixture : HostFixture
{
    public const float FinishX = SmallRace.FinishX;
    public static readonly string[] Names = SmallRace.Names;

    public RaceFixture(
        MissingPart missing = MissingPart.None,
        AnalyticsSettings? analytics = null,
        bool progressionInitialised = true,
        int storedLevelsCompleted = 0,
        int reward = 2000,
        int seed = 7,
        bool checkDependencies = true) : base(seed)
    {
        if (analytics != null) Host.SetService(analytics);
        // Without the check, event analytics is never initialised, as when the start-up scene was skipped.
        if (checkDependencies) ServiceCheck.Run(Host);
        if (progressionInitialised) ProgressionAnalytics.For(Host).Initialize();
        if (storedLevelsCompleted != 0) Prefs.SetInt(Constant.levelCompleted, storedLevelsCompleted);

        Templates.Register("Players/Jet", () => Racer("Jet", RacerTags.Player, withController: true));
        Templates.Register("Ai Players/Red", () => Racer("Red", RacerTags.AiPlayer, withController: false));
        Templates.Register("Ai Players/Blue", () => Racer("Blue", RacerTags.AiPlayer, withController: false));

        using (Host.DeferHooks()) Build(missing, reward);
    }

    public GameManager Gm { get; private set; } = null!;
    public CanvasManager Canvas { get; private set; } = null!;
    public LevelManager Levels { get; private set; } = null!;
    public LevelProgressManager Progress { get; private set; } = null!;
    public AiHandler Ai { get; private set; } = null!;
    public SceneObject SpawnPos { get; private set; } = null!;
    public List<Text> Rows { get; } = [];
    public List<Slider> Sliders { get; } = [];

    public SceneObject Player => Gm.player!;
    public PlayerControllerNew Controller => Player.GetComponent<PlayerControllerNew>()!;
    public SceneObject Ai0 => Progress.allPlayers[1];
    public SceneObject Ai1 => Progress.allPlayers[2];
    public GameStates State => Gm.gameStates;

    public IReadOnlyList<ServiceRecord> Records => ServiceRecorder.For(Host).Records;

    private void Build(MissingPart missing, int reward)
    {
        var canvasObject = new SceneObject("Canvas");
        Canvas = canvasObject.AddComponent<CanvasManager>();
        var menu = canvasObject.AddComponent<PlayerMenu>();
        menu.playerNames = ["Jet"];
        if (missing != MissingPart.PlayerInputs) canvasObject.AddComponent<PlayerInputs>();
        Canvas.hUD = Panel("HUD", canvasObject);
        Canvas.levelComplete = Panel("LevelComplete", canvasObject);
        Canvas.levelFailed = Panel("LevelFailed", canvasObject);
        Canvas.welcomePanel = Panel("Welcome", canvasObject);
        Canvas.levelStatusPanel = Panel("LevelStatus", canvasObject);
        Canvas.knockedOutDialogue = Panel("KnockedOut", Canvas.levelStatusPanel);
        Canvas.guidePopUp = Panel("Guide", canvasObject);
        Canvas.levelStatusContinueBtn = new SceneObject("Continue", canvasObject.transform).AddComponent<Button>();
        Canvas.playerCash = new SceneObject("Cash", Canvas.hUD.transform).AddComponent<Text>();
        Canvas.levelProgressImage = new SceneObject("RoundProgress", canvasObject.transform).AddComponent<Image>();
        Canvas.levelProgressImage.fillAmount = 0f;
        for (var i = 0; i < 3; i++)
        {
            var row = new SceneObject($"Row{i}", canvasObject.transform).AddComponent<Text>();
            Panel("LastPlace", row.gameObject);
            Rows.Add(row);
            Sliders.Add(new SceneObject($"Slider{i}", Canvas.hUD.transform).AddComponent<Slider>());
        }
        Canvas.playerPosNames = [.. Rows];
        Canvas.playerProgressSliders = [.. Sliders];
        if (missing == MissingPart.CanvasInactive) canvasObject.SetActive(false);

        if (missing != MissingPart.MainCamera)
        {
            var cameraObject = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
            cameraObject.AddComponent<Camera>();
            cameraObject.AddComponent<CameraController>();
        }
        new SceneObject("Hurdles").AddComponent<HurdleHandler>();
        new SceneObject("WinAnim").AddComponent<WinAnimHandler>();

        var lineUp = new SceneObject("LineUp").AddComponent<SelectingPlayers>();
        Gm = SmallRace.Build(lineUp, reward);
        SpawnPos = Gm.spawnPos!;
        Ai = Gm.aiHandler!;
        Levels = Gm.levelManager!;
        Progress = Gm.progressManager!;
    }

    private static SceneObject Panel(string name, SceneObject parent)
    {
        var panel = new SceneObject(name, parent.transform);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A racer root (tagged, dynamic, no gravity, one collider) with a limb collider below it.</summary>
    private static SceneObject Racer(string name, string tag, bool withController)
    {
        var root = new SceneObject(name) { tag = tag };
        var body = root.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.constraints = RacerPlane.Constraints;
        root.AddComponent<BoxCollider>();
        var limb = new SceneObject(name + " Limb", root.transform);
        limb.transform.localPosition = new Vector3(0f, 1f, 0f);
        limb.AddComponent<SphereCollider>();
        // No forward drive of its own: the tests fly it; the cap only has to let them.
        if (withController) root.AddComponent<PlayerControllerNew>().maxSpeed = 100f;
        return root;
    }

    // ---- driving the race -------------------------------------------------------------

    /// <summary>Runs the start-up and the line-up up to the welcome panel.</summary>
    public void RunToWelcome()
    {
        Assert.True(Host.RunUntil(() => State == GameStates.StartGame, 600), $"line-up did not end (state {State})");
    }

    /// <summary>Up to the welcome panel, then the player starts the race.</summary>
    public void StartRace()
    {
        RunToWelcome();
        Canvas.StartGame();
        Assert.Equal(GameStates.GameStarted, State);
    }

    /// <summary>Flies a racer from just before the finish through the trigger and stops it beyond.
    /// A limp racer (its body held kinematic) is carried through instead.</summary>
    public void Cross(SceneObject racer)
    {
        var body = racer.GetComponent<Rigidbody>()!;
        var at = racer.transform.position;
        body.position = new Vector3(FinishX - 3f, at.Y, at.Z);
        if (body.isKinematic)
        {
            for (var i = 0; i < 60 && racer.transform.position.X <= FinishX + 3f; i++)
            {
                racer.transform.position += new Vector3(0.5f, 0f, 0f);
                Host.RunFrame();
            }
        }
        else
        {
            body.velocity = new Vector3(40f, 0f, 0f);
            Host.RunUntil(() => racer.transform.position.X > FinishX + 3f, 60);
            body.velocity = Vector3.Zero;
        }
        Assert.True(racer.transform.position.X > FinishX + 3f, $"{racer.name} did not cross");
        Host.RunFrame();
    }

    /// <summary>Round 1 won by the player, continued, and round 2 started.</summary>
    public void QualifyRoundOneAndStartRoundTwo()
    {
        StartRace();
        Cross(Player);
        Assert.Equal(GameStates.RoundComplete, State);
        Host.RunSeconds(2f);
        Canvas.RoundEnded();
        StartRace();
    }

    public string[] RowTexts() => Rows.Select(r => r.text).ToArray();

    public bool[] Markers() => Rows.Select(r => r.transform.GetChild(0).gameObject.activeSelf).ToArray();
}
