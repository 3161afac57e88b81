using Thrustline.Platform.Core;

namespace Thrustline.Platform.Services;

/// <summary>The running host's event-analytics service.</summary>
public static class EventAnalytics
{
    public static IEventAnalytics For(GameHost host) =>
        host.GetOrAddService<IEventAnalytics>(h => new LocalEventAnalytics(h));

    public static bool IsAvailable => For(ServiceHost.Current).IsAvailable;

    /// <exception cref="ServiceUnavailableException">The service is not available.</exception>
    public static void LogEvent(string name, string parameterName, string parameterValue) =>
        For(ServiceHost.Current).LogEvent(name, parameterName, parameterValue);

    /// <exception cref="ServiceUnavailableException">The service is not available.</exception>
    public static void LogEvent(string name, string parameterName, int parameterValue) =>
        For(ServiceHost.Current).LogEvent(name, parameterName, parameterValue);
}
