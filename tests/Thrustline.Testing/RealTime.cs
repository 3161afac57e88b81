using System.Diagnostics;
using Thrustline.Platform.Core;

namespace Thrustline.Testing;

/// <summary>Frames for work that waits on something outside the game (a socket, a thread).</summary>
public static class RealTime
{
    /// <summary>Runs frames until the condition holds; false once <paramref name="guardSeconds"/> of
    /// real time have passed. The guard only stops a hang; it is not a speed check.</summary>
    public static bool RunUntil(GameHost host, Func<bool> condition, double guardSeconds = 30)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < guardSeconds)
        {
            if (condition()) return true;
            host.RunFrame();
            Thread.Sleep(1);
        }
        return condition();
    }
}
