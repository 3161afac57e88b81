/*
 * Forwards to the current host's platform service, whose Status stays null until a requested check
 * has posted its answer; dependent services treat null as not available.
 */
using Thrustline.Platform.Core;

namespace Thrustline.Platform.Services;

/// <summary>The running host's service platform.</summary>
public static class ServicePlatform
{
    public static IServicePlatform For(GameHost host) =>
        host.GetOrAddService<IServicePlatform>(h => new LocalServicePlatform(h));

    public static Task<DependencyStatus> CheckAndFixDependenciesAsync() => For(ServiceHost.Current).CheckAndFixDependenciesAsync();

    public static DependencyStatus? Status => For(ServiceHost.Current).Status;
}
