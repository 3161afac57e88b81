/*
 * Forwards each static call to the progression service of the current GameHost, which is looked up
 * on every call, so a call without a running host throws InvalidOperationException.
 */
using Thrustline.Platform.Core;

namespace Thrustline.Platform.Services;

/// <summary>The running host's progression-analytics service.</summary>
public static class ProgressionAnalytics
{
    public static IProgressionAnalytics For(GameHost host) =>
        host.GetOrAddService<IProgressionAnalytics>(h => new LocalProgressionAnalytics(h));

    public static void Initialize() => For(ServiceHost.Current).Initialize();

    public static bool IsInitializationCalled() => For(ServiceHost.Current).IsInitializationCalled();

    public static void AddProgressionEvent(ProgressionStatus status, string progression1, string progression2) =>
        For(ServiceHost.Current).AddProgressionEvent(status, progression1, progression2);

    /// <summary>
    /// The score ends up in the record; the overload without one leaves it null, and the JSON line
    /// then has no score.
    /// </summary>
    public static void AddProgressionEvent(ProgressionStatus status, string progression1, string progression2, int score) =>
        For(ServiceHost.Current).AddProgressionEvent(status, progression1, progression2, score);
}
