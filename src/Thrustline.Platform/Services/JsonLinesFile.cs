using System.Text;
using Thrustline.Platform.Logging;

namespace Thrustline.Platform.Services;

/// <summary>
/// Appends lines to a file, flushed one by one so a crash loses at most the line being written.
/// A file that cannot be written is reported once and then left alone; the game goes on.
/// </summary>
internal sealed class JsonLinesFile(string path, Logger log) : IDisposable
{
    private StreamWriter? _writer;
    private bool _broken;

    public string Path { get; } = path;

    public void Append(string line)
    {
        if (_broken) return;
        try
        {
            _writer ??= Open();
            _writer.Write(line);
            _writer.Write('\n');
            _writer.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _broken = true;
            _writer?.Dispose();
            _writer = null;
            log.Error($"Cannot write {Path}: {e.Message} Analytics records are kept in memory only.");
        }
    }

    private StreamWriter Open()
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        return new StreamWriter(stream, new UTF8Encoding(false));
    }

    public void Dispose()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (IOException)
        {
            // Every line was flushed when written; nothing is lost here.
        }
        _writer = null;
    }
}
