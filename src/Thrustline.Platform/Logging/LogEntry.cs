namespace Thrustline.Platform.Logging;

/// <summary>One line written to the log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, DateTime TimeUtc);
