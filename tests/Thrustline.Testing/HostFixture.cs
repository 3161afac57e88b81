using Thrustline.Platform.Core;
using Thrustline.Platform.Hosting;

namespace Thrustline.Testing;

/// <summary>
/// The base of a fixture that owns one <see cref="TestHost"/>: the host, its data folder and the
/// clean-up come from here, so a fixture holds only what its tests build on top.
/// </summary>
public abstract class HostFixture : IDisposable
{
    protected HostFixture(int seed = 1, float frameTime = 1f / 60f, string? dataDir = null) =>
        Test = new TestHost(seed, frameTime, dataDir);

    /// <summary>The shared host underneath.</summary>
    public TestHost Test { get; }

    public GameHost Host => Test.Host;

    public string DataDir => Test.DataDir;

    public HeadlessBackend Backend => Test.Backend;

    public void Dispose()
    {
        Test.Dispose();
        GC.SuppressFinalize(this);
    }
}
