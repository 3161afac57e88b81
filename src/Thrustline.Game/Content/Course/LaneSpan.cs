namespace Thrustline.Game.Content.Course;

/// <summary>The depth (z) band the racers' lanes take: the player's lane at z = 0 and the AI
/// lanes, with a margin, so an obstacle spanning it meets every racer.</summary>
public readonly record struct LaneSpan(float near, float far)
{
    public const float Margin = 0.8f;

    public float mid => (near + far) * 0.5f;

    public float depth => far - near;

    /// <summary>The band around z = 0 and the given AI lanes.</summary>
    public static LaneSpan Around(IReadOnlyList<float> aiLanes)
    {
        float lo = 0f, hi = 0f;
        foreach (var z in aiLanes)
        {
            lo = MathF.Min(lo, z);
            hi = MathF.Max(hi, z);
        }
        return new LaneSpan(lo - Margin, hi + Margin);
    }
}
