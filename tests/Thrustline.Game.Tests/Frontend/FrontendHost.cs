using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Storage;

namespace Thrustline.Game.Tests.Frontend;

/// <summary>
/// A headless host on a throw-away data folder (an empty store: a first run), or on the folder of
/// an earlier one (the next run of the game; the earlier host deletes the folder).
/// </summary>
internal sealed class FrontendHost(string? dataDir = null) : HostFixture(dataDir: dataDir)
{
    public PreferenceStore Store => Prefs.Store;

    public IEnumerable<string> Lines(LogLevel level) =>
        Host.Capture!.Entries.Where(e => e.Level == level).Select(e => e.Message);
}
