using Thrustline.Platform.Core;
using Thrustline.Platform.Services;

namespace Thrustline.Platform.Tests.Services;

/// <summary>A headless host on a throw-away data folder, with chosen service settings and a fixed clock.</summary>
internal sealed class ServicesHost : HostFixture
{
    public static readonly DateTimeOffset Epoch = new(2024, 5, 6, 7, 8, 9, 123, TimeSpan.Zero);

    public ServicesHost(AnalyticsSettings? settings = null, string? dataDir = null) : base(dataDir: dataDir)
    {
        Host.SetService(settings ?? new AnalyticsSettings());
        Recorder = ServiceRecorder.For(Host);
        Recorder.Clock = () => Epoch;
    }

    public ServiceRecorder Recorder { get; }

    public string JournalPath => Path.Combine(DataDir, ServiceRecorder.FileName);

    /// <summary>The journal's lines, once the background writer has caught up.</summary>
    public string[] JournalLines()
    {
        Recorder.Flush();
        return File.ReadAllLines(JournalPath);
    }

    /// <summary>Runs the platform check and hands its outcome over, as the start-up does.</summary>
    public DependencyStatus CheckDependencies()
    {
        var status = ServiceCheck.Run(Host);
        Host.RunFrame();
        return status;
    }

    public bool Logged(string line) => Host.Capture!.Contains(line);
}
