using Thrustline.Platform.Core;

namespace Thrustline.Platform.Services;

/// <summary>
/// The desktop's service platform: nothing to install, so the check reports what the
/// event-analytics setting says. It still completes on a worker thread, as a real check
/// would, so callers must hand its result over to the main thread themselves.
/// </summary>
public sealed class LocalServicePlatform(GameHost host) : IServicePlatform
{
    private const int NotChecked = -1;
    private int _status = NotChecked;

    public DependencyStatus? Status
    {
        get
        {
            var s = Volatile.Read(ref _status);
            return s == NotChecked ? null : (DependencyStatus)s;
        }
    }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        // The setting is read here, on the caller's thread; only the result crosses over.
        var mode = AnalyticsSettings.For(host).EventAnalytics;
        return Task.Run(() =>
        {
            var status = mode switch
            {
                ServiceMode.Enabled => DependencyStatus.Available,
                ServiceMode.Off => DependencyStatus.Disabled,
                _ => DependencyStatus.Unavailable,
            };
            Volatile.Write(ref _status, (int)status);
            return status;
        });
    }
}
