namespace Thrustline.Game.Ghosts;

/// <summary>One winning run of a level's round: the racer's pose per physics step from the start to the finish crossing.</summary>
public sealed class GhostRun(int level, int round, float finishTime, GhostPose[] poses)
{
    /// <summary>The level's scene build index.</summary>
    public int level { get; } = level;

    public int round { get; } = round;

    /// <summary>Game seconds from the start to the finish crossing.</summary>
    public float finishTime { get; } = finishTime;

    public GhostPose[] poses { get; } = poses;

    /// <summary>The pose at physics step <paramref name="step"/>; past the end the ghost holds its finish pose.</summary>
    public GhostPose PoseAt(int step) => poses[Math.Clamp(step, 0, poses.Length - 1)];
}
