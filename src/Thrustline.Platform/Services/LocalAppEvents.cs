using Thrustline.Platform.Core;

namespace Thrustline.Platform.Services;

/// <summary>
/// App events on the desktop. Starting takes until the next frame boundary, like a real
/// service's start, so "not yet initialised" is a state callers really meet. Events logged
/// before that are kept (a real service queues them); an activation before it is not.
/// Failures are the service's own: logged, never thrown at the game.
/// </summary>
public sealed class LocalAppEvents(GameHost host) : IAppEvents
{
    private bool _initialized;

    private ServiceMode Mode => AnalyticsSettings.For(host).AppEvents;

    public void Initialize(Action? onInitialized)
    {
        var mode = Mode;
        host.Post(() =>
        {
            if (mode == ServiceMode.Enabled) _initialized = true;
            else if (mode == ServiceMode.Failing) host.Logger.Warning("App events failed to initialise.");
            onInitialized?.Invoke();
        });
    }

    public bool IsInitialized() => _initialized && Mode == ServiceMode.Enabled;

    public void ActivateApp()
    {
        if (Mode == ServiceMode.Off) return;
        if (!IsInitialized())
        {
            host.Logger.Warning("App events are not initialised; app activation was ignored.");
            return;
        }
        ServiceRecorder.For(host).Add(ServiceNames.AppEvents, ServiceOperations.AppActivation);
    }

    public void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object>? parameters)
    {
        var mode = Mode;
        if (mode == ServiceMode.Off) return;
        if (mode == ServiceMode.Failing)
        {
            host.Logger.Warning($"App events failed to send \"{name}\".");
            return;
        }
        ServiceRecorder.For(host).Add(ServiceNames.AppEvents, name, parameters, valueToSum);
    }
}
