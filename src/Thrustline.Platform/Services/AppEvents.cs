/*
 * Passes static calls on to the IAppEvents of whichever host is current, looked up on each call so
 * that no state is kept here.
 */
using Thrustline.Platform.Core;

namespace Thrustline.Platform.Services;

/// <summary>The running host's app-events service.</summary>
public static class AppEvents
{
    public static IAppEvents For(GameHost host) => host.GetOrAddService<IAppEvents>(h => new LocalAppEvents(h));

    /// <summary>
    /// LocalAppEvents runs the callback in Off and Failing modes too, so it signals a finished
    /// start, not success; IsInitialized tells the two apart.
    /// </summary>
    public static void Initialize(Action? onInitialized) => For(ServiceHost.Current).Initialize(onInitialized);

    public static bool IsInitialized() => For(ServiceHost.Current).IsInitialized();

    public static void ActivateApp() => For(ServiceHost.Current).ActivateApp();

    public static void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object>? parameters) =>
        For(ServiceHost.Current).LogAppEvent(name, valueToSum, parameters);
}
