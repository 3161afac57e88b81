using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Storage;

namespace Thrustline.Game.Tests.Frontend;

/// <summary>
/// A headless host on a throw-away data folder (an empty store: a first run), or on the folder of
/// an earlier one (the next run of the game; the earlier host deletes the folder).
/// </summary>
internal sealed class FrontendHost : IDisposable
{
    private readonly TestHost _host;

    public FrontendHost(string? dataDir = null) => _host = new TestHost(dataDir: dataDir);

    public GameHost Host => _host.Host;

    public string DataDir => _host.DataDir;

    public PreferenceStore Store => Prefs.Store;

    public IEnumerable<string> Lines(LogLevel level) =>
        Host.Capture!.Entries.Where(e => e.Level == level).Select(e => e.Message);

    public void Dispose() => _host.Dispose();
}
