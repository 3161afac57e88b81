using System.Numerics;
using Thrustline.Game.Content.Racers;
using Thrustline.Game.Course;
using Thrustline.Game.Race;
using Thrustline.Game.Racers;
using Thrustline.Platform.Core;
using Thrustline.Platform.Physics;
using Thrustline.Platform.Rendering;

namespace Thrustline.Game.Tests.Racers;

/// <summary>
/// A headless host whose frames are exactly one physics step, with the AI racer templates
/// registered, and builders for the pieces of a small course: ground, waypoint groups with
/// drawn waypoints, markers and safe zones, and a race (a bare race controller with a progress
/// manager) that an <see cref="AiHandler"/> can fill.
/// </summary>
internal sealed class AiFixture : HostFixture
{
    /// <summary>The AI templates the roster is given, in roster order.</summary>
    public static readonly string[] RosterLooks = ["Comet", "Viper"];

    /// <summary>Lane z of each roster entry's spawn point.</summary>
    public static readonly float[] SpawnZ = [2f, 4f];

    public AiFixture(int seed = 1) : base(seed, Step)
    {
        AiRacerTemplates.Register(Host);
    }

    public const float Step = TestHost.PhysicsStep;

    public Material SceneColour { get; } = new("Scene");
    public Material DefaultColour { get; } = new("Default");
    public Material PathA { get; } = new("PathA");
    public Material PathB { get; } = new("PathB");

    /// <summary>A static box tagged "Ground" with its top at <paramref name="top"/>.</summary>
    public SceneObject Ground(float x0 = -20f, float x1 = 200f, float top = 0f, float y0 = -1f)
    {
        var ground = SceneObject.Create("Ground", new Vector3((x0 + x1) / 2f, (top + y0) / 2f, 0f));
        ground.tag = PlayerControllerNew.GroundTag;
        ground.AddComponent<BoxCollider>().size = new Vector3(x1 - x0, top - y0, 20f);
        return ground;
    }

    /// <summary>A waypoint group at <paramref name="x"/> with one drawn waypoint per lane height.</summary>
    public Transform Group(float x, params float[] laneHeights)
    {
        var group = SceneObject.Create($"Group {x}", new Vector3(x, 0f, 0f));
        for (var i = 0; i < laneHeights.Length; i++)
        {
            Primitive.Create(PrimitiveType.Sphere, new Vector3(0f, laneHeights[i], 0f), new Vector3(0.3f), SceneColour, $"Lane {i}", group.transform);
        }
        return group.transform;
    }

    /// <summary>Bare waypoints (no renderer) at the given points, as a ready path.</summary>
    public static List<Transform> Points(params (float x, float y)[] points) =>
        points.Select((p, i) => SceneObject.Create($"Point {i}", new Vector3(p.x, p.y, 0f)).transform).ToList();

    public static IsSafeToMove Zone(bool safe)
    {
        var zone = new SceneObject("Safe zone").AddComponent<IsSafeToMove>();
        zone.isSafe = safe;
        return zone;
    }

    public static WayPoint Mark(Transform waypoint, bool linked = false, IsSafeToMove? zone = null, bool isSafe = false)
    {
        var marker = waypoint.gameObject.AddComponent<WayPoint>();
        marker.isLinked = linked;
        marker.isSafeObject = zone;
        marker.isSafe = isSafe;
        return marker;
    }

    public WaypointHandler Handler(params Transform[] groups)
    {
        var handler = new SceneObject("Waypoints").AddComponent<WaypointHandler>();
        handler.waypointsParent = [.. groups];
        handler.Paths = [PathA, PathB];
        handler.defaultMaterial = DefaultColour;
        return handler;
    }

    /// <summary>An AI racer from its template at <paramref name="at"/>, its first frame done.</summary>
    public AiController Racer(Vector3 at, string look = "Comet")
    {
        var root = Templates.Instantiate(AiRacerTemplates.Prefix + look, at, Quaternion.Identity)!;
        Host.RunFrame();
        return root.GetComponent<AiController>()!;
    }

    /// <summary>A racer high in the air heading for a waypoint far ahead at the racer's own
    /// compared height plus <paramref name="shortfall"/>; the race running.</summary>
    public AiController Flying(float shortfall = 0f)
    {
        var ai = Racer(new Vector3(0f, 30f, 0f));
        ai.rb!.velocity = Vector3.Zero;
        var y = ai.transform.position.Y + ai.yOffset + shortfall;
        ai.InitPath(Points((50f, y)));
        ai.isGameStarted = true;
        return ai;
    }

    /// <summary>
    /// A race of <paramref name="totalPlayers"/> racers: a race controller (no screens, so it
    /// only registers itself), a progress manager with a stand-in player already registered,
    /// and a roster of the <see cref="RosterLooks"/> templates at spawn points on lanes
    /// <see cref="SpawnZ"/>, using <paramref name="waypoints"/>. The roster is not created yet.
    /// </summary>
    public AiRace NewRace(int totalPlayers, WaypointHandler? waypoints, float spawnX = 0f, float spawnY = 0.02f)
    {
        using (Host.DeferHooks())
        {
            var progress = new SceneObject("Progress").AddComponent<LevelProgressManager>();
            progress.startPoint = SceneObject.Create("Start", Vector3.Zero);
            progress.endPoint = SceneObject.Create("End", new Vector3(100f, 0f, 0f));
            var player = new SceneObject("Player") { tag = RacerTags.Player };
            progress.InitProgressManager(player);

            var gm = new SceneObject("GameManager").AddComponent<GameManager>();
            gm.totalPlayersCount = totalPlayers;
            gm.progressManager = progress;
            gm.gameStates = GameStates.StartGame;

            var roster = new SceneObject("AiHandler").AddComponent<AiHandler>();
            roster.AiPlayersToInit = [.. RosterLooks];
            roster.AiSpawnPoint = SpawnZ.Select((z, i) => SceneObject.Create($"AiSpawn{i}", new Vector3(spawnX, spawnY, z)).transform).ToList();
            roster.waypointHandler = waypoints;
            gm.aiHandler = roster;
            return new AiRace(gm, progress, roster, player);
        }
    }
}

internal sealed record AiRace(GameManager Gm, LevelProgressManager Progress, AiHandler Roster, SceneObject Player)
{
    public AiController Ai(int index) => Roster.aiControllers[index]!;
}
