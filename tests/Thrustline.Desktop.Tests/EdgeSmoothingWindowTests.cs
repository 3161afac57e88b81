/*
 * Takes three screenshots of the sandbox, with full, lighter and no edge smoothing, and counts the
 * pixels that stray from the full one. Shot sets the renderer's static passes, runs the window and
 * puts the passes back; Changed does the counting. Because the passes are shared by the whole
 * process, these runs must not overlap with other window tests, which the common xUnit collection
 * sees to.
 */
using Thrustline.Desktop.Rendering;
using Thrustline.Game.Content.Dev;
using Thrustline.Platform.Hosting;
using Thrustline.Platform.Rendering;
using Xunit;

namespace Thrustline.Desktop.Tests;

/// <summary>Edge smoothing in a real window: the lighter way (taken while frames run slow) against the full one and none.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed class EdgeSmoothingWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly ScratchFolder _folder = new();

    [Fact]
    public void Lighter_smoothing_keeps_most_of_the_full_smoothing()
    {
        WindowGate.RequireDisplay();
        var full = Shot("full", lighter: false, smooth: true);
        var lighter = Shot("lighter", lighter: true, smooth: true);
        var none = Shot("none", lighter: false, smooth: false);
        var toLighter = Changed(full, lighter);
        var toNone = Changed(full, none);
        output.WriteLine($"pixels more than 8 levels from the fully smoothed picture: lighter {toLighter}, none {toNone}");
        // Without a clear gap between full and none, the comparison below would say nothing.
        Assert.True(toNone > 100, $"smoothing changed next to nothing ({toNone} pixels)");
        // Asks for less than three quarters in whole numbers: if none differs in 1000 pixels, the
        // lighter way may differ in at most 749.
        Assert.True(toLighter * 4 < toNone * 3, $"the lighter smoothing is about as far from the full one as none is ({toLighter} against {toNone} pixels)");
    }

    private Screenshot Shot(string name, bool lighter, bool smooth)
    {
        var shot = _folder.File($"edges-{name}.png");
        var options = new WindowOptions
        {
            Host = new HostOptions { DataDirectory = _folder.Path },
            Fast = true,
            MaxSeconds = 1.1f,
            ScreenshotPath = shot,
            ScreenshotAt = 1f,
        };
        SceneRenderer.Passes = smooth ? RenderPasses.All : RenderPasses.All & ~RenderPasses.EdgeSmoothing;
        try
        {
            // The lighter way is chosen through ShadowsEveryOtherFrame in the last argument; the
            // scene and quality level stay the same for all three shots, so the smoothing is what
            // differs.
            var code = WindowHost.Run(options, host =>
            {
                SandboxScene.Register(host.Scenes);
                GraphicsQuality.Of(host).level = 2;
                host.Scenes.LoadScene(SandboxScene.Name);
            }, backend => backend.Renderer!.Scale.ShadowsEveryOtherFrame = lighter);
            Assert.Equal(0, code);
        }
        finally
        {
            // Reset even when the run fails, or later tests in this process would draw without
            // smoothing.
            SceneRenderer.Passes = RenderPasses.All;
        }
        return new Screenshot(shot);
    }

    /// <summary>How many pixels differ by more than 8 levels in some channel: the edges one smoothing touched and the other did not.</summary>
    private static int Changed(Screenshot a, Screenshot b)
    {
        var n = 0;
        // Walks the first picture's size, so the second must be at least as large; all shots here
        // use the same window options.
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                Color p = a[x, y], q = b[x, y];
                // The largest of the three channel differences counts: 100 against 108 is no
                // change, 100 against 109 is one.
                if (Math.Max(Math.Abs(p.R8 - q.R8), Math.Max(Math.Abs(p.G8 - q.G8), Math.Abs(p.B8 - q.B8))) > 8) n++;
            }
        }
        return n;
    }

    public void Dispose() => _folder.Dispose();
}
