using Thrustline.Platform.Core;

namespace Thrustline.Platform.Services;

/// <summary>
/// The desktop's service platform: nothing to install, so the check reports what the
/// event-analytics setting says. It never answers within the call, as a real check would not,
/// but at the next frame boundary: a worker thread would finish on a frame that depends on the
/// machine's load, and a seeded run must repeat to the bit. Callers still treat the answer as
/// arriving from elsewhere.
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
        var answer = new TaskCompletionSource<DependencyStatus>();
        host.Post(() =>
        {
            var status = mode switch
            {
                ServiceMode.Enabled => DependencyStatus.Available,
                ServiceMode.Off => DependencyStatus.Disabled,
                _ => DependencyStatus.Unavailable,
            };
            Volatile.Write(ref _status, (int)status);
            answer.SetResult(status);
        });
        return answer.Task;
    }
}
