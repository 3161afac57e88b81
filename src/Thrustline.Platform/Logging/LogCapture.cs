namespace Thrustline.Platform.Logging;

/// <summary>Keeps every line in memory so a test can ask what was logged.</summary>
public sealed class LogCapture : ILogSink
{
    private readonly List<LogEntry> _entries = [];

    public void Write(in LogEntry entry) => _entries.Add(entry);

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (this) return _entries.ToArray(); }
    }

    public IEnumerable<string> Lines => Entries.Select(e => e.Message);

    public bool Contains(string message) => Entries.Any(e => e.Message == message);

    public int Count(string message) => Entries.Count(e => e.Message == message);

    public void Clear()
    {
        lock (this) _entries.Clear();
    }
}
