using Thrustline.Platform.Core;
using Thrustline.Platform.Net;

namespace Thrustline.Game.Frontend;

/// <summary>
/// How long a download may take from request to last byte: "webTimeoutSeconds" in the build's
/// settings file, 10 s when absent. The host's downloader is registered with it.
/// </summary>
public static class NetworkSettings
{
    public const string Key = "webTimeoutSeconds";

    public const float BuiltInTimeoutSeconds = 10f;

    /// <summary>Beyond this a stalled server would hold a placement for good.</summary>
    public const float MaxTimeoutSeconds = 120f;

    public static TimeSpan Timeout(string path) =>
        TimeSpan.FromSeconds(SettingsNumber.Read(path, Key, BuiltInTimeoutSeconds, MaxTimeoutSeconds, "seconds"));

    /// <summary>Gives the host a downloader with the file's time-out, unless it has one already (a test's).</summary>
    public static void Register(GameHost host) =>
        host.GetOrAddService(h => new WebRequests(h, WebRequestSettings.Default with { Timeout = Timeout(Constant.SettingsFile) }));
}
