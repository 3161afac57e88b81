namespace Thrustline.Platform.Logging;

/// <summary>
/// Appends to player.log in the data folder. A folder that cannot be written leaves the sink
/// silent after one warning on the console; the game goes on.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private StreamWriter? _writer;

    public FileLogSink(string path)
    {
        Path = path;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot write the log file {path}: {e.Message}");
        }
    }

    public string Path { get; }

    public void Write(in LogEntry entry) => _writer?.WriteLine(LogFormat.Line(entry));

    public void Dispose()
    {
        _writer?.Dispose();
        _writer = null;
    }
}
