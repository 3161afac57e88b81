/*
 * Forwards to the clock of the host current on the calling thread, looked up afresh on each
 * access, so nothing is cached when another host becomes current.
 */
namespace Thrustline.Platform.Core;

/// <summary>The running host's game clock, for scripts.</summary>
public static class GameTime
{
    /// <summary>
    /// GameHost.Current is thread-static, so access from a thread that has no host throws.
    /// </summary>
    private static GameClock Clock => (GameHost.Current ?? throw new InvalidOperationException("No GameHost is running.")).Clock;

    public static float time => Clock.time;
    public static float deltaTime => Clock.deltaTime;
    public static float unscaledDeltaTime => Clock.unscaledDeltaTime;
    public static float unscaledTime => Clock.unscaledTime;
    public static float fixedDeltaTime => Clock.fixedDeltaTime;
    public static int frameCount => Clock.frameCount;
    public static double realtimeSinceStartup => Clock.realtimeSinceStartup;

    public static float timeScale
    {
        get => Clock.timeScale;
        set => Clock.timeScale = value;
    }
}
