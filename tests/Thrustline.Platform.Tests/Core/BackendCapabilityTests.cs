/*
 * Runs a host on two kinds of backend with declared capability flags and checks that the flags
 * alone decide two things: whether the clock takes frame time as real time, and whether links are
 * only logged. Backends supplies the rows; the theory builds the backend, runs eight frames and
 * then reads the clock, the link opener and the captured log. Where both kinds declare the same
 * flags they expect the same result, so a decision based on the backend's type would fail a row.
 */
using System.Numerics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Devices;
using Thrustline.Platform.Hosting;
using Thrustline.Platform.Input;

namespace Thrustline.Platform.Tests.Core;

/// <summary>The host and its services follow what a backend says it can do, whatever kind of backend it is.</summary>
public class BackendCapabilityTests
{
    /// <summary>Any backend that is not the headless one: frames of a fixed time, nothing drawn.</summary>
    private sealed class OtherBackend(BackendCapabilities capabilities) : IHostBackend
    {
        public BackendCapabilities Capabilities => capabilities;
        public bool QuitRequested => false;
        public Vector2 ScreenSize => new(1280, 720);
        public void Attach(GameHost host) { }
        /// <summary>
        /// A quarter second is exact in binary, so repeated frames add up without rounding drift.
        /// </summary>
        public float NextFrameTime() => 0.25f;
        public void PollInput(InputFrame frame) { }
        public void Render(GameHost host) { }
        public void EndFrame(GameHost host) { }
        public void Dispose() { }
    }

    /// <summary>
    /// WallClock alone turns the third column false and OpensLinks alone the fourth; the
    /// single-flag rows keep the two from being tied together.
    /// </summary>
    public static TheoryData<string, BackendCapabilities, bool, bool> Backends => new()
    {
        // backend, what it declares, real time follows frame time, links only logged
        { "other", BackendCapabilities.None, true, true },
        { "other", BackendCapabilities.WallClock | BackendCapabilities.OpensLinks, false, false },
        { "other", BackendCapabilities.OpensLinks, true, false },
        { "headless", BackendCapabilities.None, true, true },
        { "headless", BackendCapabilities.WallClock | BackendCapabilities.OpensLinks, false, false },
        { "headless", BackendCapabilities.WallClock, false, true },
    };

    [Theory]
    [MemberData(nameof(Backends))]
    public void The_clock_and_the_link_opener_follow_the_declared_capabilities(string kind, BackendCapabilities declared, bool frameTimeIsReal, bool linksOnlyLogged)
    {
        IHostBackend backend = kind == "headless" ? new HeadlessBackend(0.25f) { Capabilities = declared } : new OtherBackend(declared);
        using var t = new TestHost(backend: backend);
        var host = t.Host;

        host.RunFrames(8);

        Assert.Equal(frameTimeIsReal, host.Clock.useFrameTimeAsReal);
        // Eight frames of 0.25 s make 2.0 s. On a wall clock the elapsed time depends on the
        // machine, so no figure is checked then.
        if (frameTimeIsReal) Assert.Equal(2.0, host.Clock.realtimeSinceStartup, 6);
        Assert.Equal(linksOnlyLogged, LinkOpener.For(host).LogsOnly);
        if (linksOnlyLogged)
        {
            Assert.True(LinkOpener.For(host).Open("https://example.com/privacy"));
            Assert.True(host.Capture!.Contains("Open link (headless run, not opened): https://example.com/privacy"));
        }
    }
}
