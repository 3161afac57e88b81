using System.Security.Cryptography;
using Thrustline.Platform.Core;

namespace Thrustline.Platform.Services;

/// <summary>
/// Push messaging on the desktop. The first token subscriber gets a token made for this run;
/// messages come in through <see cref="Deliver"/>. Deliveries are queued to the main thread,
/// like every other service callback, so handlers log to the host's log.
/// </summary>
public sealed class LocalPushMessaging(GameHost host) : IPushMessaging
{
    private readonly object _gate = new();
    private EventHandler<RegistrationToken>? _tokenReceived;
    private EventHandler<PushMessage>? _messageReceived;
    private RegistrationToken? _token;

    private ServiceMode Mode => AnalyticsSettings.For(host).PushMessaging;

    public event EventHandler<RegistrationToken>? TokenReceived
    {
        add
        {
            RequirePlatform();
            lock (_gate) _tokenReceived += value;
            if (value == null) return;
            switch (Mode)
            {
                case ServiceMode.Enabled:
                    host.Post(() => SendToken(value));
                    break;
                case ServiceMode.Failing:
                    host.Logger.Warning("Push messaging failed to register; no token will arrive.");
                    break;
            }
        }
        remove
        {
            lock (_gate) _tokenReceived -= value;
        }
    }

    public event EventHandler<PushMessage>? MessageReceived
    {
        add
        {
            RequirePlatform();
            lock (_gate) _messageReceived += value;
        }
        remove
        {
            lock (_gate) _messageReceived -= value;
        }
    }

    public void Deliver(PushMessage message)
    {
        // Checked on the main thread too: the host's services are not meant for other threads.
        host.Post(() =>
        {
            if (Mode != ServiceMode.Enabled || ServicePlatform.For(host).Status != DependencyStatus.Available) return;
            EventHandler<PushMessage>? handlers;
            lock (_gate) handlers = _messageReceived;
            if (handlers == null) return;
            ServiceRecorder.For(host).Add(ServiceNames.PushMessaging, ServiceOperations.MessageReceived, [new("from", message.From)]);
            handlers(this, message);
        });
    }

    private void SendToken(EventHandler<RegistrationToken> handler)
    {
        lock (_gate)
        {
            // A handler removed before the hand-over gets nothing.
            if (_tokenReceived == null || Array.IndexOf(_tokenReceived.GetInvocationList(), handler) < 0) return;
            _token ??= new RegistrationToken(Convert.ToHexString(RandomNumberGenerator.GetBytes(32)));
        }
        ServiceRecorder.For(host).Add(ServiceNames.PushMessaging, ServiceOperations.TokenReceived);
        handler(this, _token);
    }

    private void RequirePlatform()
    {
        if (Mode == ServiceMode.Off) return;
        if (ServicePlatform.For(host).Status != DependencyStatus.Available)
            throw new ServiceUnavailableException(ServiceNames.PushMessaging, "Push messaging needs a successful dependency check first.");
    }
}
