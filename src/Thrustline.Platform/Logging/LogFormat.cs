/*
 * Gives the console and file sinks the same line layout.
 */
namespace Thrustline.Platform.Logging;

internal static class LogFormat
{
    public static string Line(in LogEntry entry)
    {
        // Each label is five characters wide, so messages start in one column.
        var level = entry.Level switch
        {
            LogLevel.Warning => "WARN ",
            LogLevel.Error => "ERROR",
            _ => "INFO ",
        };
        return $"{entry.TimeUtc:HH:mm:ss.fff} {level} {entry.Message}";
    }
}
