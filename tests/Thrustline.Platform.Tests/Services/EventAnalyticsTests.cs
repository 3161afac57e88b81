/*
 * Checks how the dependency check and the EventAnalytics setting together decide whether LogEvent
 * records, does nothing or throws. Each test creates a host, runs s.CheckDependencies where it
 * needs an answer, then logs through the static call and counts the records.
 */
using Thrustline.Platform.Services;

namespace Thrustline.Platform.Tests.Services;

public class EventAnalyticsTests
{
    [Fact]
    public void Calls_fail_until_the_dependency_check_reports_available()
    {
        using var s = new ServicesHost();

        var early = Assert.Throws<ServiceUnavailableException>(() => EventAnalytics.LogEvent("LevelPlaying", "EventLevelStart", "1"));
        Assert.Equal(ServiceNames.EventAnalytics, early.Service);
        Assert.Null(ServicePlatform.Status);

        Assert.Equal(DependencyStatus.Available, s.CheckDependencies());
        // The same call now succeeds, and the single record below shows that the earlier failed
        // one was not kept for later.
        EventAnalytics.LogEvent("LevelPlaying", "EventLevelStart", "1");

        var record = Assert.Single(s.Recorder.Records);
        Assert.Equal("1", record["EventLevelStart"]);
    }

    [Theory]
    [InlineData(ServiceMode.Enabled, DependencyStatus.Available, false, 1)]
    [InlineData(ServiceMode.Off, DependencyStatus.Disabled, false, 0)]
    [InlineData(ServiceMode.Failing, DependencyStatus.Unavailable, true, 0)]
    public void The_setting_decides_the_check_and_the_calls(ServiceMode mode, DependencyStatus status, bool throws, int recorded)
    {
        using var s = new ServicesHost(new AnalyticsSettings { EventAnalytics = mode });

        Assert.Equal(status, s.CheckDependencies());
        // Record.Exception gives null when nothing is thrown, so Off is told from Failing here:
        // both record nothing, but Off stays silent.
        var error = Record.Exception(() => EventAnalytics.LogEvent("Skin", "ParameterCharacter", 4));

        Assert.Equal(throws, error is ServiceUnavailableException);
        Assert.Equal(recorded, s.Recorder.Records.Count);
    }

    [Fact]
    public void A_service_made_to_fail_after_starting_fails_its_next_call()
    {
        using var s = new ServicesHost();
        s.CheckDependencies();
        EventAnalytics.LogEvent("Native", "Some_Game", "Show");

        // Swaps the settings without a new check, so the next call must go by the current setting
        // and not by the earlier Available answer.
        s.Host.SetService(new AnalyticsSettings { EventAnalytics = ServiceMode.Failing });

        Assert.Throws<ServiceUnavailableException>(() => EventAnalytics.LogEvent("Native", "Some_Game", "Click"));
        Assert.Single(s.Recorder.Records);
    }
}
