using Thrustline.Platform.Services;

namespace Thrustline.Platform.Tests.Services;

/// <summary>
/// The check's answer must land on a frame that a seeded run repeats: a worker thread finishing
/// whenever the machine lets it made event analytics come up on a different frame under load,
/// and with it the race's outcome for the same seed.
/// </summary>
public class DependencyCheckTimingTests
{
    [Fact]
    public void The_answer_lands_on_the_main_thread_at_the_next_frame_boundary_and_not_before()
    {
        using var s = new ServicesHost();
        var mainThread = Environment.CurrentManagedThreadId;
        var answeredOn = -1;

        var check = ServicePlatform.For(s.Host).CheckAndFixDependenciesAsync();
        var handedOver = check.ContinueWith(_ => answeredOn = Environment.CurrentManagedThreadId,
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        // However long the machine takes, nothing answers between frames.
        Thread.Sleep(50);
        Assert.False(check.IsCompleted);
        Assert.Null(ServicePlatform.For(s.Host).Status);

        s.Host.RunFrame();

        Assert.True(check.IsCompletedSuccessfully);
        Assert.True(handedOver.IsCompleted);
        Assert.Equal(DependencyStatus.Available, ServicePlatform.For(s.Host).Status);
        Assert.Equal(mainThread, answeredOn);
    }
}
