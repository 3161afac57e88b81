using Thrustline.Platform.Core;

namespace Thrustline.Platform.Services;

/// <summary>
/// Progression analytics on the desktop. Switched off, initialising does nothing, so callers
/// that check the flag skip their events. A failing service or an event before initialising
/// drops the event with a warning; the caller is never interrupted.
/// </summary>
public sealed class LocalProgressionAnalytics(GameHost host) : IProgressionAnalytics
{
    private bool _initializeCalled;

    private ServiceMode Mode => AnalyticsSettings.For(host).ProgressionAnalytics;

    public void Initialize()
    {
        if (Mode == ServiceMode.Off) return;
        _initializeCalled = true;
    }

    public bool IsInitializationCalled() => _initializeCalled && Mode != ServiceMode.Off;

    public void AddProgressionEvent(ProgressionStatus status, string progression1, string progression2) =>
        Send(status, progression1, progression2, null);

    public void AddProgressionEvent(ProgressionStatus status, string progression1, string progression2, int score) =>
        Send(status, progression1, progression2, score);

    private void Send(ProgressionStatus status, string progression1, string progression2, int? score)
    {
        var mode = Mode;
        if (mode == ServiceMode.Off) return;
        if (!_initializeCalled)
        {
            host.Logger.Warning($"Progression analytics is not initialised; {status} was dropped.");
            return;
        }
        if (mode == ServiceMode.Failing)
        {
            host.Logger.Warning($"Progression analytics failed to send {status}.");
            return;
        }
        ServiceRecorder.For(host).Add(
            ServiceNames.ProgressionAnalytics,
            ServiceOperations.Progression,
            [new("progression1", progression1), new("progression2", progression2)],
            status: status.ToString(),
            score: score);
    }
}
