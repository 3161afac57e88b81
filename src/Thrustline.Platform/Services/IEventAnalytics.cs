namespace Thrustline.Platform.Services;

/// <summary>Events with one named parameter, a text or an integer.</summary>
public interface IEventAnalytics
{
    /// <summary>True once the service platform's check succeeded (and the service is not failing).</summary>
    bool IsAvailable { get; }

    /// <exception cref="ServiceUnavailableException">The service is not available.</exception>
    void LogEvent(string name, string parameterName, string parameterValue);

    /// <exception cref="ServiceUnavailableException">The service is not available.</exception>
    void LogEvent(string name, string parameterName, int parameterValue);
}
