using Thrustline.Platform.Core;

namespace Thrustline.Platform.Services;

/// <summary>The host whose services a static facade call reaches.</summary>
internal static class ServiceHost
{
    public static GameHost Current =>
        GameHost.Current ?? throw new InvalidOperationException("Services are reached through a running GameHost.");
}
