namespace Thrustline.Platform.Logging;

/// <summary>Info lines to standard output, warnings and errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public bool Quiet { get; set; }

    public void Write(in LogEntry entry)
    {
        if (Quiet && entry.Level == LogLevel.Info) return;
        var writer = entry.Level == LogLevel.Info ? Console.Out : Console.Error;
        writer.WriteLine(LogFormat.Line(entry));
    }
}
