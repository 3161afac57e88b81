namespace Thrustline.Platform.Logging;

/// <summary>Somewhere log lines end up: the console, a file, a test's capture.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
