namespace Thrustline.Platform.Services;

/// <summary>
/// Push messaging: a registration token and incoming messages, delivered to the subscribed
/// handlers on the main thread. Subscribing needs the service platform's check to have succeeded.
/// </summary>
public interface IPushMessaging
{
    /// <exception cref="ServiceUnavailableException">On subscribing before the platform is available.</exception>
    event EventHandler<RegistrationToken>? TokenReceived;

    /// <exception cref="ServiceUnavailableException">On subscribing before the platform is available.</exception>
    event EventHandler<PushMessage>? MessageReceived;

    /// <summary>A message arrives (from a tool, a test, or a local sender); safe from any thread.</summary>
    void Deliver(PushMessage message);
}
