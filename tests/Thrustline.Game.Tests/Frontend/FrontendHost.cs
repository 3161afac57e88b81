using Thrustline.Platform.Core;
using Thrustline.Platform.Hosting;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Storage;

namespace Thrustline.Game.Tests.Frontend;

/// <summary>
/// A headless host on a throw-away data folder (an empty store: a first run), or on the folder of
/// an earlier one (the next run of the game; the earlier host deletes the folder).
/// </summary>
internal sealed class FrontendHost : IDisposable
{
    private readonly bool _ownsFolder;

    public FrontendHost(string? dataDir = null)
    {
        _ownsFolder = dataDir == null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "thrustline-tests", Guid.NewGuid().ToString("N"));
        Host = new GameHost(new HostOptions { DataDirectory = DataDir });
    }

    public GameHost Host { get; }

    public string DataDir { get; }

    public PreferenceStore Store => Prefs.Store;

    public IEnumerable<string> Lines(LogLevel level) =>
        Host.Capture!.Entries.Where(e => e.Level == level).Select(e => e.Message);

    public void Dispose()
    {
        Host.Dispose();
        if (!_ownsFolder) return;
        try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
