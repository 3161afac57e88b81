/*
 * Gives a test its own GameHost with a fixed seed and a private data folder, and a behaviour that
 * journals its hooks. A test creates the TestHost first, adds scene objects, steps frames through
 * Host and reads the journal; leaving the using scope disposes the host and removes the folder.
 */
using Thrustline.Platform.Core;
using Thrustline.Platform.Hosting;

namespace Thrustline.Platform.Tests.Core;

/// <summary>A headless host on a throw-away data folder.</summary>
internal sealed class TestHost : IDisposable
{
    public TestHost(int seed = 1, IHostBackend? backend = null)
    {
        // A new Guid per host keeps tests that run side by side out of each other's data.
        DataDir = Path.Combine(Path.GetTempPath(), "thrustline-tests", Guid.NewGuid().ToString("N"));
        Host = new GameHost(new HostOptions { Seed = seed, DataDirectory = DataDir }, backend);
    }

    public GameHost Host { get; }

    public string DataDir { get; }

    public void Dispose()
    {
        Host.Dispose();
        // Deleted only after the host is disposed. A missing folder raises an IOException too, so
        // neither that nor a locked file fails the test.
        try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>Writes every hook it receives to a shared journal.</summary>
internal class Recorder : Behaviour
{
    public List<string> Journal = [];
    public string Label = "r";

    private void Note(string what) => Journal.Add($"{Label}.{what}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
