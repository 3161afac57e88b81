using Thrustline.Platform.Core;

namespace Thrustline.Platform.Services;

/// <summary>
/// Event analytics on the desktop: each event becomes a record. Until the platform check has
/// reported success (or while the setting makes it fail) a call throws, as the real service
/// does, so callers meet the same failure they must handle there. Switched off, it drops calls.
/// </summary>
public sealed class LocalEventAnalytics(GameHost host) : IEventAnalytics
{
    private ServiceMode Mode => AnalyticsSettings.For(host).EventAnalytics;

    public bool IsAvailable => Mode == ServiceMode.Enabled && ServicePlatform.For(host).Status == DependencyStatus.Available;

    public void LogEvent(string name, string parameterName, string parameterValue) => Send(name, parameterName, parameterValue);

    public void LogEvent(string name, string parameterName, int parameterValue) => Send(name, parameterName, parameterValue);

    private void Send(string name, string parameterName, object value)
    {
        var mode = Mode;
        if (mode == ServiceMode.Off) return;
        if (!IsAvailable)
        {
            var why = mode == ServiceMode.Failing ? "is failing" : "has not been initialised";
            throw new ServiceUnavailableException(ServiceNames.EventAnalytics, $"Event analytics {why}; \"{name}\" was not sent.");
        }
        ServiceRecorder.For(host).Add(ServiceNames.EventAnalytics, name, [new(parameterName, value)]);
    }
}
