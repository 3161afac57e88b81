using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Services;

namespace Thrustline.Game.Analytics;

/// <summary>
/// Brings up the service platform under event analytics and push messaging. The check
/// completes on a worker thread; its outcome is handed to the main thread before anything
/// is subscribed or logged. Nothing in the game waits for it.
/// </summary>
public sealed class InitFireBase : Behaviour
{
    public const string DependencyErrorFormat = "Could not resolve all Firebase dependencies: {0}";
    public const string TokenReceivedLine = "Received Registration Token";
    public const string MessageReceivedPrefix = "Received a new message from: ";

    /// <summary>The check and its hand-over to the main thread; done once the outcome is queued.</summary>
    internal Task? dependencyCheck;

    /// <summary>The check has finished and its outcome is queued for the main thread.</summary>
    public bool isCheckDone => dependencyCheck is { IsCompleted: true };

    protected override void Start()
    {
        var host = GameHost.Current!;
        dependencyCheck = ServicePlatform.CheckAndFixDependenciesAsync().ContinueWith(
            check =>
            {
                var status = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.Unavailable;
                host.Post(() => OnDependencyStatus(status));
            },
            CancellationToken.None,
            // Inline where the answer lands, so the hand-over happens on a frame a seeded run repeats.
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    private void OnDependencyStatus(DependencyStatus status)
    {
        if (status == DependencyStatus.Available) InitPushNotification();
        else Log.Error(string.Format(DependencyErrorFormat, status));
    }

    // The handlers only log, so they stay subscribed after this start-up scene is gone.
    private void InitPushNotification()
    {
        PushMessaging.TokenReceived += OnTokenReceived;
        PushMessaging.MessageReceived += OnMessageReceived;
    }

    private void OnTokenReceived(object? sender, RegistrationToken token) => Log.Info(TokenReceivedLine);

    private void OnMessageReceived(object? sender, PushMessage message) => Log.Info(MessageReceivedPrefix + message.From);
}
