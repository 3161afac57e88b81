using System.Globalization;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;

namespace Thrustline.Game.Diagnostics;

/// <summary>
/// Development switch: "1" logs the moments the game's own sounds hang on (the player's jetpack
/// starting, winding down and falling silent, the sound switch), so a test that records what the
/// game plays can find them in the recording by the log's wall-clock time. A coin's chime goes
/// with the coin's own log line.
/// </summary>
public static class SoundTrace
{
    public const string Switch = "THRUSTLINE_TRACE_SOUND";

    /// <summary>The start of every line, for readers of the log.</summary>
    public const string Prefix = "Sound: ";

    private static readonly bool On = Environment.GetEnvironmentVariable(Switch) == "1";

    /// <summary>Logs "Sound: WHAT at T s." with the game clock, when the switch is on.</summary>
    public static void Note(string what)
    {
        if (!On) return;
        Log.Info($"{Prefix}{what} at {GameTime.time.ToString("0.00", CultureInfo.InvariantCulture)} s.");
    }
}
