using System.Numerics;
using Thrustline.Game.Content.Screens;
using Thrustline.Game.Content.Sound;
using Thrustline.Game.Course;
using Thrustline.Game.Ghosts;
using Thrustline.Game.Race;
using Thrustline.Game.Racers;
using Thrustline.Platform.Audio;
using Thrustline.Platform.Core;
using Thrustline.Platform.Rendering;

namespace Thrustline.Game.Content.Levels;

/// <summary>
/// Builds a level scene from its data: the light and sky, the race camera, the in-race screens,
/// the line-up and pose stages, the course section by section, the scenery, and the race spine
/// (<see cref="GameManager"/>, <see cref="LevelManager"/>, <see cref="LevelProgressManager"/>,
/// <see cref="EndPoint"/>, <see cref="AiHandler"/> with its <see cref="WaypointHandler"/>,
/// <see cref="HurdleHandler"/>). It yields after each section, so a background load shows how far it got.
/// </summary>
public static class LevelSceneBuilder
{
    /// <summary>Where the line-up and pose stages stand: level with the spawn point but far behind the
    /// race camera, which never sees them. The camera follows the player onto the line-up spot, and
    /// this way that costs it no movement at all.</summary>
    public static Vector3 StagePosition(LevelData level) => new(level.spawnX, 0f, -60f);

    /// <summary>A scene builder that reads content/levels/<paramref name="levelName"/>.json when the scene is built.</summary>
    public static SceneBuilder FromFile(string levelName) =>
        scene => Build(scene, LevelLibrary.For(GameHost.Current ?? throw new InvalidOperationException("Levels are built on a running GameHost.")).Load(levelName));

    public static IEnumerable<float> Build(Scene scene, LevelData level)
    {
        var host = GameHost.Current ?? throw new InvalidOperationException("Levels are built on a running GameHost.");
        var b = new LevelBuild(level);
        var theme = Themes.For(level.theme);
        ThemeLighting.Apply(host, theme);
        RaceCamera(level.camera, level.spawnX, theme);
        yield return 0.05f;

        var canvas = LevelScreens.Build(level.reward);
        var (selecting, _) = LineUpStage.Build(StagePosition(level), Spots(level.lineUp), new Vector3(level.pose.x, 0f, level.pose.z));
        var hurdles = new SceneObject("HurdleHandler").AddComponent<HurdleHandler>();
        Music();
        yield return 0.15f;

        var x = 0f;
        for (var i = 0; i < level.sections.Length; i++)
        {
            SectionBuilder.Build(b, level.sections[i], i, x);
            x += level.sections[i].length;
            yield return 0.15f + 0.7f * (i + 1) / level.sections.Length;
        }

        Scenery.Build(b, x);
        yield return 0.9f;

        Spine(b, canvas, selecting, hurdles);
        Diagnostics.FrameRateMonitor.Place();
        yield return 1f;
    }

    private static Vector3[] Spots(SpotData[] spots)
    {
        var at = new Vector3[spots.Length];
        for (var i = 0; i < spots.Length; i++) at[i] = new Vector3(spots[i].x, 0f, spots[i].z);
        return at;
    }

    private static void RaceCamera(CameraData settings, float spawnX, Theme theme)
    {
        var o = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        var start = new Vector3(spawnX + settings.offSetX, CameraController.ClampHeight(settings.offSetY, settings.maxYLimit), -settings.distance);
        o.transform.position = start;
        o.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, settings.pitch * MathF.PI / 180f);
        var camera = o.AddComponent<Camera>();
        camera.fieldOfView = settings.fieldOfView;
        ThemeLighting.Sky(camera, theme);
        var bloom = o.AddComponent<BloomEffect>();
        bloom.threshold = 1f;
        bloom.intensity = 0.75f;

        var controller = o.AddComponent<CameraController>();
        controller.offSetX = settings.offSetX;
        controller.offSetY = settings.offSetY;
        controller.maxYLimit = settings.maxYLimit;
        controller.speed = settings.speed;
        controller.cameraStates = CameraStates.Normal;
    }

    private static void Music()
    {
        var music = new SceneObject("Race Music").AddComponent<AudioSource>();
        music.clip = SoundBank.raceMusic;
        music.loop = true;
        music.volume = 0.35f;
        music.playOnAwake = true;
    }

    private static void Spine(LevelBuild b, CanvasManager canvas, Game.Frontend.SelectingPlayers selecting, HurdleHandler hurdles)
    {
        var race = new SceneObject("Race");
        var levels = race.AddComponent<LevelManager>();
        var progress = race.AddComponent<LevelProgressManager>();
        progress.startPoint = b.startPoint;
        progress.endPoint = b.finishLine;
        progress.playerNames = [.. b.level.playerNames];
        b.endPoint!.levelManager = levels;

        var roster = new SceneObject("AiHandler");
        var ai = roster.AddComponent<AiHandler>();
        ai.AiPlayersToInit = [.. b.level.aiPlayers];
        ai.AiSpawnPoint = b.aiSpawns;
        ai.minDelayInAiInit = b.level.ai.minStartDelay;
        ai.maxDelayInAiInit = b.level.ai.maxStartDelay;
        var paths = roster.AddComponent<WaypointHandler>();
        paths.waypointsParent = b.groups;
        paths.Paths = [b.palette.PathA, b.palette.PathB];
        paths.defaultMaterial = b.palette.Waypoint;
        ai.waypointHandler = paths;

        var gm = new SceneObject("GameManager").AddComponent<GameManager>();
        gm.canvasManager = canvas;
        gm.spawnPos = b.spawn;
        gm.aiHandler = ai;
        gm.levelManager = levels;
        gm.selectingPlayers = selecting;
        gm.endPoint = b.endPoint;
        gm.progressManager = progress;
        gm.hurdleHandler = hurdles;
        gm.reward = b.level.reward;
        gm.gameObject.AddComponent<GhostRecorder>();

        // After the race's manager, so the roster it spawns before the first frame is there to tune.
        var pace = new SceneObject("AiRacerPace").AddComponent<AiRacerPace>();
        pace.roster = ai;
        pace.maxSpeed = b.level.ai.maxSpeed;
    }
}
