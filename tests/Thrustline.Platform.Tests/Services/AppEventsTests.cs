/*
 * Checks that AppEvents finishes initialising at the next frame, and what it records before, after
 * and when the service is off or failing. RunFrame drives the completion, and the ServicesHost's
 * Recorder shows which events got through.
 */
using Thrustline.Platform.Services;

namespace Thrustline.Platform.Tests.Services;

public class AppEventsTests
{
    [Fact]
    public void Initialising_finishes_at_the_next_frame_and_only_then_activation_counts()
    {
        using var s = new ServicesHost();
        var callbacks = 0;

        AppEvents.Initialize(() => callbacks++);
        // Too early to count: the final list holds a single activation, so this one is neither
        // recorded now nor kept for later. The event logged next is recorded at once.
        AppEvents.ActivateApp();
        AppEvents.LogAppEvent("LevelStarted", null, new Dictionary<string, object> { ["level"] = 1 });

        Assert.Equal(0, callbacks);
        Assert.False(AppEvents.IsInitialized());
        Assert.Equal(["LevelStarted"], s.Recorder.Records.Select(r => r.Event));

        s.Host.RunFrame();
        AppEvents.ActivateApp();

        Assert.Equal(1, callbacks);
        Assert.True(AppEvents.IsInitialized());
        Assert.Equal(["LevelStarted", ServiceOperations.AppActivation], s.Recorder.Records.Select(r => r.Event));
    }

    /// <summary>
    /// The callback must run in both modes, so a caller waiting for it can carry on. The modes
    /// differ here only in that Failing logs a warning.
    /// </summary>
    [Theory]
    [InlineData(ServiceMode.Off, false)]
    [InlineData(ServiceMode.Failing, true)]
    public void Off_or_failing_it_completes_uninitialised_and_records_nothing_without_throwing(ServiceMode mode, bool warns)
    {
        using var s = new ServicesHost(new AnalyticsSettings { AppEvents = mode });
        var called = false;

        AppEvents.Initialize(() => called = true);
        s.Host.RunFrame();
        AppEvents.ActivateApp();
        AppEvents.LogAppEvent("SkinPurchased", null, new Dictionary<string, object> { ["skin"] = 1 });

        Assert.True(called);
        Assert.False(AppEvents.IsInitialized());
        Assert.Empty(s.Recorder.Records);
        Assert.Equal(warns, s.Host.Capture!.Entries.Any(e => e.Level == Logging.LogLevel.Warning));
    }
}
