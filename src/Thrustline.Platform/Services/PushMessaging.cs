/*
 * Passes event subscriptions on to the current host's push service and keeps no handlers itself.
 */
using Thrustline.Platform.Core;

namespace Thrustline.Platform.Services;

/// <summary>The running host's push-messaging service.</summary>
public static class PushMessaging
{
    public static IPushMessaging For(GameHost host) => host.GetOrAddService<IPushMessaging>(h => new LocalPushMessaging(h));

    public static event EventHandler<RegistrationToken>? TokenReceived
    {
        add => For(ServiceHost.Current).TokenReceived += value;
        // Looks the host up again, so unsubscribe while the host that took the handler is still
        // current.
        remove => For(ServiceHost.Current).TokenReceived -= value;
    }

    public static event EventHandler<PushMessage>? MessageReceived
    {
        add => For(ServiceHost.Current).MessageReceived += value;
        remove => For(ServiceHost.Current).MessageReceived -= value;
    }
}
