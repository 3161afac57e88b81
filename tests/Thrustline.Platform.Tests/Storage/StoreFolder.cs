using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;

namespace Thrustline.Platform.Tests.Storage;

/// <summary>A throw-away data folder with a headless host whose log the test can read.</summary>
internal sealed class StoreFolder : HostFixture
{
    public string Path => DataDir;

    public string DbPath => System.IO.Path.Combine(Path, "prefs.db");

    public IReadOnlyList<LogEntry> Log => Host.Capture!.Entries;

    public IEnumerable<LogEntry> LinesAt(LogLevel level) => Log.Where(e => e.Level == level);
}
