using Thrustline.Platform.Core;
using Thrustline.Platform.Hosting;

namespace Thrustline.Testing;

/// <summary>
/// The game's own host, headless, on a throw-away data folder; disposing it shuts the host down
/// and removes the folder. Every fixture builds on this one.
/// </summary>
public sealed class TestHost : IDisposable
{
    /// <summary>The clock's fixed physics step: a headless frame this long runs exactly one step.</summary>
    public const float PhysicsStep = 0.02f;

    private readonly ScratchFolder _folder;

    /// <param name="seed">Seed of the run's random numbers.</param>
    /// <param name="frameTime">Seconds per headless frame.</param>
    /// <param name="dataDir">An earlier host's folder to run on (kept); none makes a fresh one.</param>
    /// <param name="options">Changes to the host options beyond these (the data folder stays this host's).</param>
    /// <param name="backend">A backend of the test's own; none means the headless one.</param>
    public TestHost(int seed = 1, float frameTime = 1f / 60f, string? dataDir = null, Func<HostOptions, HostOptions>? options = null,
        IHostBackend? backend = null)
    {
        _folder = new ScratchFolder(dataDir);
        var chosen = new HostOptions { Seed = seed, FixedFrameTime = frameTime, DataDirectory = _folder.Path };
        if (options != null) chosen = options(chosen) with { DataDirectory = _folder.Path };
        try
        {
            Host = new GameHost(chosen, backend);
        }
        catch
        {
            _folder.Dispose();
            throw;
        }
    }

    public GameHost Host { get; }

    public string DataDir => _folder.Path;

    public HeadlessBackend Backend => (HeadlessBackend)Host.Backend;

    public void Dispose()
    {
        Host.Dispose();
        _folder.Dispose();
    }
}
