namespace Thrustline.Platform.Services;

/// <summary>Named app events with an optional value to sum and a parameter map, and the app-activation signal.</summary>
public interface IAppEvents
{
    /// <summary>Starts the service; <paramref name="onInitialized"/> runs on the main thread when the start has finished.</summary>
    void Initialize(Action? onInitialized);

    bool IsInitialized();

    void ActivateApp();

    void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object>? parameters);
}
