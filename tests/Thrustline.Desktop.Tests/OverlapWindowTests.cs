/*
 * Renders the same race twice in a window, once with SceneRenderer.Overlap off and once with it
 * on, and compares the two screenshots. Shot does one run and also returns how many parts the
 * opaque meshes were sent in and for how many cameras. Those counts are checked before the pixels,
 * because two equal images prove nothing unless the second run really split its work.
 */
using Thrustline.Desktop.Rendering;
using Thrustline.Game.Content;
using Thrustline.Game.Content.Levels;
using Thrustline.Platform.Hosting;
using Xunit;

namespace Thrustline.Desktop.Tests;

/// <summary>
/// A race's frame sent to the GPU in parts (so a software renderer shades one part while the next is prepared)
/// must be the frame sent whole, pixel for pixel: the parts only change when the work is done.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed class OverlapWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly ScratchFolder _folder = new();

    [Fact]
    public void A_race_sent_in_parts_draws_the_same_pixels_as_sent_whole()
    {
        WindowGate.RequireDisplay();
        var (whole, wholeParts, cameras) = Shot("whole", overlap: false);
        var (inParts, parts, _) = Shot("parts", overlap: true);
        output.WriteLine($"{cameras} camera(s): opaque meshes sent in {wholeParts} part(s), then in {parts}");
        // Sent whole means one part per camera: with 2 cameras, 2 parts here and at least 3 in the
        // split run.
        Assert.Equal(cameras, wholeParts);
        Assert.True(parts > cameras, $"the race's opaque meshes went in {parts} part(s) for {cameras} camera(s): nothing was split, so nothing was compared");

        // Equal sizes come first, since the loops index both images by the first one's bounds.
        Assert.Equal((whole.Width, whole.Height), (inParts.Width, inParts.Height));
        var differing = 0;
        (int X, int Y)? first = null;
        for (var y = 0; y < whole.Height; y++)
        {
            for (var x = 0; x < whole.Width; x++)
            {
                if (whole[x, y] == inParts[x, y]) continue;
                differing++;
                // Keeps the topmost differing pixel, the leftmost in its row.
                first ??= (x, y);
            }
        }
        Assert.True(differing == 0, $"{differing} pixels differ, the first at {first}");
    }

    private (Screenshot Image, int Parts, int Cameras) Shot(string name, bool overlap)
    {
        var shot = _folder.File($"race-{name}.png");
        var options = new WindowOptions
        {
            Host = new HostOptions { DataDirectory = _folder.Path },
            Fast = true,
            MaxSeconds = 1.6f,
            ScreenshotPath = shot,
            ScreenshotAt = 1.5f,
        };
        RaylibBackend? window = null;
        int parts = 0, cameras = 0;
        SceneRenderer.Overlap = overlap;
        try
        {
            var code = WindowHost.Run(options, host =>
            {
                GameContent.Register(host);
                host.Scenes.LoadScene(RaceTestScene.Name);
                host.FrameEnded += _ =>
                {
                    // The window is read when a frame ends, not when the handler is added, as
                    // another callback assigns it.
                    var stats = window!.LastStats;
                    // Keeps the frame with the most parts, and the camera count of that same
                    // frame, so the two can be compared.
                    if (stats.OpaqueParts <= parts) return;
                    parts = stats.OpaqueParts;
                    cameras = stats.Cameras;
                };
            }, backend => window = backend);
            Assert.Equal(0, code);
        }
        finally
        {
            // The switch is static, so it is set back to on for whatever runs next, even after a
            // failure.
            SceneRenderer.Overlap = true;
        }
        return (new Screenshot(shot), parts, cameras);
    }

    public void Dispose() => _folder.Dispose();
}
