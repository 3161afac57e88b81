/*
 * Runs the bloom Benchmark on a headless host and checks the blooms on the camera, the mode, the
 * frame count and the text on screen. The constructor prepares a main camera that already has one
 * bloom, then the benchmark; nothing happens until a test runs frames. The count starts at -2 and
 * rises by one a frame, so two frames pass unmeasured before the average begins, and the same
 * happens after each click.
 */
using System.Numerics;
using Thrustline.Game.Diagnostics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Rendering;
using Thrustline.Platform.UI;

namespace Thrustline.Game.Tests.Diagnostics;

/// <summary>The bloom benchmark on a headless host: its blooms, its modes, its count and its overlay.</summary>
public sealed class BenchmarkTests : IDisposable
{
    private readonly TestHost _run = new();
    private readonly SceneObject _camera;
    private readonly Benchmark _benchmark;

    public BenchmarkTests()
    {
        _camera = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        _camera.AddComponent<Camera>();
        // The intensity of 0.8 marks this bloom: when all blooms later show 0, it has been
        // replaced.
        _camera.AddComponent<BloomEffect>().intensity = 0.8f;
        _benchmark = new SceneObject("Benchmark").AddComponent<Benchmark>();
    }

    /// <summary>
    /// Queried afresh on each call, because the benchmark replaces the camera's blooms.
    /// </summary>
    private BloomEffect[] Blooms => _camera.GetComponents<BloomEffect>();

    /// <summary>
    /// Returns the overlay's text, after requiring exactly one label that covers the whole 1280 x
    /// 720 screen.
    /// </summary>
    private string Overlay()
    {
        var gui = ImmediateGui.For(_run.Host);
        var label = Assert.Single(Enumerable.Range(0, gui.labelCount).Select(gui.GetLabel));
        Assert.Equal(new Rect(0, 0, 1280, 720), label.position);
        return label.text;
    }

    /// <summary>
    /// Queues a click at the screen's centre and runs the one frame in which the benchmark handles
    /// it.
    /// </summary>
    private void Click()
    {
        _run.Backend.ClickBetweenPolls(new Vector2(640, 360));
        _run.Host.RunFrame();
    }

    [Fact]
    public void It_starts_in_mode_0_with_twenty_fresh_blooms_and_both_flags_true()
    {
        _run.Host.RunFrame();

        var blooms = Blooms;
        Assert.Equal(20, blooms.Length);
        Assert.All(blooms, b => Assert.True(b.antiFlicker && b.highQuality && b.intensity == 0f && b.enabled));
        Assert.Equal(0, _benchmark._mode);
        Assert.Equal(
            "Click the screen to switch test mode.\nScreen Resolution: 1280 x 720\nQuality: True\nAnti Flicker: True\nAverage Time: 0 ms\nFrame Count: -1",
            Overlay());
        Assert.Equal(0, _run.Host.ScriptErrors);
    }

    [Fact]
    public void Each_click_steps_the_mode_resets_the_count_and_four_clicks_come_back_to_mode_0()
    {
        (int Mode, bool Quality, bool AntiFlicker)[] expected = [(1, true, false), (2, false, false), (3, true, false), (0, true, true)];
        _run.Host.RunFrames(10);

        foreach (var (mode, quality, antiFlicker) in expected)
        {
            // Another frame time from the click on, so the new mode's first figure differs from the last.
            _run.Backend.FrameTime = mode % 2 == 0 ? 1f / 60f : 1f / 20f;
            Click();
            var before = _benchmark._averageTime;

            Assert.Equal(mode, _benchmark._mode);
            Assert.Equal(-2, _benchmark._frameCount);
            var blooms = Blooms;
            Assert.Equal(20, blooms.Length);
            Assert.All(blooms, b => Assert.True(b.highQuality == quality && b.antiFlicker == antiFlicker && b.intensity == 0f));
            Assert.Contains($"\nQuality: {quality}\nAnti Flicker: {antiFlicker}\n", Overlay());
            Assert.EndsWith("\nFrame Count: -2", Overlay());

            // The old figure stands through the two unmeasured frames; the third is measured.
            _run.Host.RunFrames(2);
            Assert.Equal(before, _benchmark._averageTime);
            Assert.EndsWith("\nFrame Count: 0", Overlay());
            _run.Host.RunFrame();
            Assert.Equal(_run.Backend.FrameTime * 1000f, _benchmark._averageTime, 0.01f);
            Assert.NotEqual(before, _benchmark._averageTime, 0.5f);
            _run.Host.RunFrames(5);
        }
        Assert.Equal(0, _run.Host.ScriptErrors);
    }

    /// <summary>
    /// Starting from -2, 202 frames bring the count to exactly 200.
    /// </summary>
    [Fact]
    public void The_count_stops_at_200_and_the_average_then_stands_still()
    {
        _run.Host.RunFrames(202);
        Assert.Equal(200, _benchmark._frameCount);
        var average = _benchmark._averageTime;
        Assert.Equal(1000f / 60f, average, 0.01f);

        // Frames of 100 ms would raise the average at once if they were still measured.
        _run.Backend.FrameTime = 0.1f;
        _run.Host.RunFrames(30);

        Assert.Equal(200, _benchmark._frameCount);
        Assert.Equal(average, _benchmark._averageTime);
        Assert.EndsWith($"\nAverage Time: {average.ToString(System.Globalization.CultureInfo.InvariantCulture)} ms\nFrame Count: 200", Overlay());
        // The result is logged once, although 30 more frames ran after the count was full.
        var figure = Assert.Single(_run.Host.Capture!.Lines, l => l.StartsWith("Benchmark: mode 0", StringComparison.Ordinal));
        Assert.Contains("16.67 ms a frame over 200 frames", figure);
    }

    public void Dispose() => _run.Dispose();
}
