using Thrustline.Game.Analytics;
using Thrustline.Game.Content;
using Thrustline.Platform.Services;

namespace Thrustline.Game.Tests.Skills;

/// <summary>A measured run repeats for its seed only if its first scene starts at the same game time on a busy machine as on an idle one.</summary>
public sealed class RepeatableStartTests
{
    private sealed class SlowPlatform(TimeSpan delay) : IServicePlatform
    {
        public DependencyStatus? Status { get; private set; }

        public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Delay(delay).ContinueWith(_ =>
        {
            Status = DependencyStatus.Available;
            return DependencyStatus.Available;
        }, TaskScheduler.Default);
    }

    private static (int Frames, bool Handed) Start(TimeSpan checkTakes)
    {
        using var test = new TestHost();
        var host = test.Host;
        host.SetService<IServicePlatform>(new SlowPlatform(checkTakes));
        StartupServices.Start(host);
        return (host.Clock.frameCount, host.Capture!.Contains(InitFireBase.TokenReceivedLine));
    }

    [Fact]
    public void The_start_up_services_take_the_same_frames_however_long_the_dependency_check_takes()
    {
        var quick = Start(TimeSpan.Zero);
        var slow = Start(TimeSpan.FromMilliseconds(300));

        Assert.Equal(quick.Frames, slow.Frames);
        Assert.True(slow.Handed, "the slow check's outcome did not reach the main thread");
    }
}
