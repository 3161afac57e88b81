using Thrustline.Game.Content.Course;
using Thrustline.Game.Race;
using Thrustline.Platform.Core;

namespace Thrustline.Game.Content.Levels;

/// <summary>What a level's build gathers on its way along the course: the AI's waypoint groups in
/// course order, the spawn points, the start point and the finish line.</summary>
internal sealed class LevelBuild
{
    public LevelBuild(LevelData level)
    {
        this.level = level;
        lanes = LaneSpan.Around(level.aiLanes);
        palette = new CoursePalette(Themes.For(level.theme));
    }

    public LevelData level { get; }

    public CoursePalette palette { get; }

    public LaneSpan lanes { get; }

    public List<Transform> groups { get; } = [];

    public List<Transform> aiSpawns { get; } = [];

    public SceneObject? spawn { get; set; }

    /// <summary>Where the race's progress is measured from.</summary>
    public SceneObject? startPoint { get; set; }

    public SceneObject? finishLine { get; set; }

    public EndPoint? endPoint { get; set; }
}
