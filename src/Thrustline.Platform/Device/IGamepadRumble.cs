namespace Thrustline.Platform.Devices;

/// <summary>
/// A backend's gamepad motors. The window drives the first gamepad's two motors when one is
/// connected and does nothing otherwise; the headless backend records each request.
/// </summary>
public interface IGamepadRumble
{
    /// <summary>Runs the heavy (<paramref name="low"/>) and light (<paramref name="high"/>) motors,
    /// each 0 to 1, for <paramref name="seconds"/>.</summary>
    void Rumble(float low, float high, float seconds);
}

/// <summary>One rumble request: motor strengths 0 to 1 and how long.</summary>
public readonly record struct RumblePulse(float Low, float High, float Seconds)
{
    /// <summary>The short buzz of a device vibration.</summary>
    public static readonly RumblePulse Buzz = new(0.5f, 0.5f, 0.25f);

    /// <summary>Strengths clamped to 0..1 and the time to 0..2 s, so no request leaves a motor running.</summary>
    public RumblePulse Clamped() =>
        new(Math.Clamp(float.IsNaN(Low) ? 0f : Low, 0f, 1f), Math.Clamp(float.IsNaN(High) ? 0f : High, 0f, 1f),
            Math.Clamp(float.IsNaN(Seconds) ? 0f : Seconds, 0f, MaxSeconds));

    public const float MaxSeconds = 2f;
}
