using Thrustline.Platform.Core;
using Thrustline.Platform.Hosting;
using Thrustline.Platform.Logging;

namespace Thrustline.Platform.Tests.Storage;

/// <summary>A throw-away data folder with a headless host whose log the test can read.</summary>
internal sealed class StoreFolder : IDisposable
{
    public StoreFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "thrustline-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Host = new GameHost(new HostOptions { DataDirectory = Path });
    }

    public string Path { get; }

    public GameHost Host { get; }

    public string DbPath => System.IO.Path.Combine(Path, "prefs.db");

    public IReadOnlyList<LogEntry> Log => Host.Capture!.Entries;

    public IEnumerable<LogEntry> LinesAt(LogLevel level) => Log.Where(e => e.Level == level);

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(Path, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
