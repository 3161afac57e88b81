namespace Thrustline.Platform.Core;

/// <summary>
/// Uniform random numbers from the host's seeded generator, so a run repeats for its seed.
/// </summary>
public static class Rng
{
    private const int FloatSteps = 1 << 24;

    private static Random Source => GameHost.Current?.Random ?? Random.Shared;

    /// <summary>A float in the closed range [min, max].</summary>
    public static float Range(float min, float max)
    {
        if (max < min) (min, max) = (max, min);
        var u = Source.Next(FloatSteps + 1) / (float)FloatSteps;
        return min + (max - min) * u;
    }

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : Source.Next(min, max);

    /// <summary>An integer below the bound (0 when the bound is 0 or less).</summary>
    public static int Below(int bound) => bound <= 0 ? 0 : Source.Next(bound);

    public static float value => Range(0f, 1f);
}
