namespace Thrustline.Game.Content.Levels;

/// <summary>
/// One level as its file describes it: the race's settings and the course, an ordered list of
/// sections laid end to end along +x from x = 0. Read from JSON by field name; a key the file
/// leaves out keeps the value given here. Positions inside a section are measured from the
/// section's start.
/// </summary>
public sealed class LevelData
{
    public string name = "";

    /// <summary>The level's look, one of <see cref="Themes"/>: sky, fog, light, ground and scenery.</summary>
    public string theme = Themes.MeadowName;

    /// <summary>Cash paid when the level is completed.</summary>
    public int reward = 2000;

    /// <summary>The AI racers' lanes (z); the player runs at z = 0. Round 1 needs two.</summary>
    public float[] aiLanes = [2.2f, 4.4f];

    /// <summary>The AI racers' template names under "Ai Players/", in roster order.</summary>
    public string[] aiPlayers = ["Comet", "Viper"];

    /// <summary>How the AI racers of this level race: their start delays and their speed.</summary>
    public AiTuningData ai = new();

    /// <summary>The pool the result rows draw the other racers' names from.</summary>
    public string[] playerNames = ["Ace", "Blaze", "Comet", "Dash", "Echo", "Flint", "Gale", "Nova"];

    /// <summary>The player's spawn point, x in the start section (the player's lane is z = 0).</summary>
    public float spawnX = 2f;

    /// <summary>Each AI racer's spawn x in the start section, one per lane of <see cref="aiLanes"/>;
    /// none puts them level with the player.</summary>
    public float[] aiSpawnX = [];

    /// <summary>Where progress is measured from, x in the start section.</summary>
    public float startX = 2f;

    /// <summary>The finish line, x in the finish section.</summary>
    public float finishX = 4f;

    /// <summary>The line-up spots, in racer order (the player first), on the line-up stage's floor;
    /// none keeps the stage's own row.</summary>
    public SpotData[] lineUp = [];

    /// <summary>The result pose's spot on the pose stage.</summary>
    public SpotData pose = new();

    public CameraData camera = new();

    public SectionData[] sections = [];
}

/// <summary>The AI racers' race: the spread of their start delays and their drive.</summary>
public sealed class AiTuningData
{
    /// <summary>Seconds after the start before the first AI racer sets off, drawn from this range
    /// (each later racer's range ends at the delay drawn before it).</summary>
    public float minStartDelay = 0.5f;
    public float maxStartDelay = 1.5f;

    /// <summary>The AI racers' top speed; the player's is 8.</summary>
    public float maxSpeed = 7.5f;
}

/// <summary>A spot on a stage floor, (x, z) from the stage's centre.</summary>
public sealed class SpotData
{
    public float x;
    public float z;
}

/// <summary>The race camera's settings.</summary>
public sealed class CameraData
{
    public float offSetX = 11f;
    public float offSetY = 4.5f;
    public float maxYLimit = 15f;
    public float speed = 0.5f;

    /// <summary>How far the camera stands in front of the player's lane (towards −z).</summary>
    public float distance = 20f;

    /// <summary>Degrees the camera looks down.</summary>
    public float pitch = 17f;

    public float fieldOfView = 50f;
}

/// <summary>
/// One stretch of the course. <see cref="kind"/> is one of <see cref="SectionKinds"/>; the hurdle
/// kinds carry obstacles of their kind, and <see cref="custom"/> makes one a custom hurdle, where
/// the camera holds its height while the player is inside.
/// </summary>
public sealed class SectionData
{
    public string kind = SectionKinds.Plain;
    public float length = 20f;
    public bool custom;
    public ObstacleData[] obstacles = [];
    public SafeZoneData[] safeZones = [];

    /// <summary>The AI's waypoint groups, in course order. In a hurdle section the first group's
    /// first lane is where a knocked-out racer stands up again.</summary>
    public WaypointGroupData[] waypoints = [];

    public CoinData[] coins = [];

    /// <summary>Lines of evenly spaced coins, laid out into single coins when the level is built.</summary>
    public CoinRunData[] coinRuns = [];

    /// <summary>Props floating behind the course; no racer touches them.</summary>
    public DecorationData[] decorations = [];
}

/// <summary>
/// One obstacle. What the numbers mean depends on the section's kind:
/// pendulum — (x, y) the axle, size the arm's reach, delta the swing in degrees;
/// rotator — (x, y) the hub, size a bar's length, count the bars (1 to 3), rate degrees per second;
/// slider — (x, y) the panel's centre at rest, width × size the panel, axis the slide, delta the travel;
/// wave — (x, y) the first block's centre at rest, size the block, count blocks, spacing apart,
/// delta the bob, phase and phaseStep the wave clock of the first block and the step to the next.
/// </summary>
public sealed class ObstacleData
{
    public float x;
    public float y;
    public float size = 1f;
    public float width = 1.6f;
    public float delta = 1.5f;
    public float speed = 2f;
    public bool inverse;
    public int count = 1;
    public float spacing = 2f;
    public float phase;
    public float phaseStep;
    public float rate = 90f;
    public string axis = "Y_Axis";
}

/// <summary>A safe zone: a box across the AI lanes centred at (x, y).</summary>
public sealed class SafeZoneData
{
    public float x;
    public float y = 2f;
    public float width = 3f;
    public float height = 4f;
    public bool startSafe = true;
}

/// <summary>
/// A waypoint group at x: one waypoint per lane height. <see cref="stopAt"/> names a safe zone of
/// the section (by index) whose state the group's waypoints mirror, so an AI racer waits there
/// while an obstacle sweeps the zone; <see cref="linked"/> keeps a racer's lane into the next group.
/// </summary>
public sealed class WaypointGroupData
{
    public float x;
    public float[] lanes = [];
    public int stopAt = -1;
    public bool linked;
}

/// <summary>A coin at (x, y) in the player's lane.</summary>
public sealed class CoinData
{
    public float x;
    public float y = 1f;
    public int reward = 5;
}

/// <summary>
/// A run of <see cref="count"/> coins from (x, y) to (toX, toY), bowed upwards by <see cref="arc"/>
/// at its middle, so a run can follow a jump.
/// </summary>
public sealed class CoinRunData
{
    public float x;
    public float y = 1f;
    public float toX;
    public float toY = 1f;
    public int count = 3;
    public float arc;
    public int reward = 5;

    /// <summary>Coin <paramref name="i"/> of the run.</summary>
    public CoinData Coin(int i)
    {
        var t = count == 1 ? 0.5f : i / (float)(count - 1);
        return new CoinData
        {
            x = x + (toX - x) * t,
            y = y + (toY - y) * t + arc * 4f * t * (1f - t),
            reward = reward,
        };
    }
}

/// <summary>
/// A floating prop behind the lanes at (x, y, z): <see cref="DecorationKinds"/> names its look;
/// it rises and sinks by <see cref="bob"/> units, <see cref="speed"/> radians of its swing a second.
/// </summary>
public sealed class DecorationData
{
    public string kind = DecorationKinds.Balloon;
    public float x;
    public float y = 6f;
    public float z = 8f;
    public float size = 1f;
    public float bob = 0.4f;
    public float speed = 1.5f;
}

public static class DecorationKinds
{
    public const string Balloon = "balloon";
    public const string Cloud = "cloud";
    public const string Star = "star";

    public static bool IsKnown(string kind) => kind is Balloon or Cloud or Star;
}

/// <summary>The section catalogue.</summary>
public static class SectionKinds
{
    public const string Start = "start";
    public const string Plain = "plain";
    public const string Pendulum = "pendulum";
    public const string Rotator = "rotator";
    public const string Slider = "slider";
    public const string Wave = "wave";
    public const string Finish = "finish";

    public static bool IsHurdle(string kind) => kind is Pendulum or Rotator or Slider or Wave;

    public static bool IsKnown(string kind) => kind is Start or Plain or Finish || IsHurdle(kind);
}
