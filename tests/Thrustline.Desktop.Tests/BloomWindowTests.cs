/*
 * Runs the sandbox scene in a real window and judges bloom from the pixels of a saved screenshot.
 * The glow test first works out where the orb falls on the screen, then runs the window with zero,
 * one and two blooms and compares the brightness just beside the orb. The background test paints
 * the camera's background a plain grey and checks that the same grey comes back. Both tests go
 * through the same window options and write their shots to the scratch folder, which is disposed
 * with the test instance.
 */
using System.Numerics;
using Thrustline.Game.Content.Dev;
using Thrustline.Platform.Core;
using Thrustline.Platform.Hosting;
using Thrustline.Platform.Rendering;
using Xunit;

namespace Thrustline.Desktop.Tests;

/// <summary>Bloom in a real window: the glow around the sandbox's glowing orb, with no bloom, one, and two on the camera.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed class BloomWindowTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// The orb's place is repeated here, not read from the scene, so if the sandbox moves its orb
    /// or changes its size these two values must follow, or the samples land in the wrong spot.
    /// </summary>
    private static readonly Vector3 Orb = new(2f, 2.9f, -1.2f);
    private const float OrbRadius = 0.275f;

    private readonly ScratchFolder _folder = new();

    [Fact]
    public void Bloom_glows_around_a_bright_object_and_a_second_bloom_adds_more()
    {
        WindowGate.RequireDisplay();
        var (centre, ring) = OrbOnScreen();
        var none = GlowAround(0, centre, ring);
        var one = GlowAround(1, centre, ring);
        var two = GlowAround(2, centre, ring);
        output.WriteLine($"orb at {centre}, ring {ring:F1} px: brightness beside it {none:F3} (no bloom), {one:F3} (one), {two:F3} (two)");
        // The margins are on summed-up picture brightness: with 0.20 beside the orb without bloom,
        // one bloom must give more than 0.23.
        Assert.True(one > none + 0.03f, $"one bloom adds no glow beside the orb ({none:F3} → {one:F3})");
        Assert.True(two > one + 0.02f, $"a second bloom on the camera adds no glow ({one:F3} → {two:F3})");
    }

    [Fact]
    public void A_plain_background_under_bloom_keeps_its_colour()
    {
        WindowGate.RequireDisplay();
        // Mid grey: well under the bloom's threshold, so next to nothing of it may glow.
        var grey = new Color(0.6f, 0.6f, 0.6f);
        var shot = _folder.File("plain-background.png");
        var code = WindowHost.Run(Options(shot), host =>
        {
            SandboxScene.Register(host.Scenes);
            GraphicsQuality.Of(host).level = 2;
            host.Scenes.LoadScene(SandboxScene.Name);
            // Set again before every frame, so it does not matter at which frame the scene's
            // camera appears; frames without a main camera are passed over.
            host.BeforeRender += _ =>
            {
                if (Camera.main is not { } cam) return;
                cam.clearFlags = CameraClearFlags.SolidColor;
                cam.backgroundColor = grey;
            };
            return true;
        });
        Assert.Equal(0, code);
        // The top corners show the background (the sandbox's ground and objects are lower down).
        var image = new Screenshot(shot);
        foreach (var x in (int[])[40, 1240])
        {
            var c = image.Average(x, 30, 4);
            output.WriteLine($"background at ({x}, 30): {c.r:F3} {c.g:F3} {c.b:F3}");
            // A grey of 0.6 must read between 0.57 and 0.63 in each channel, so a tint fails as
            // well as a change of brightness.
            Assert.InRange(c.r, grey.r - 0.03f, grey.r + 0.03f);
            Assert.InRange(c.g, grey.g - 0.03f, grey.g + 0.03f);
            Assert.InRange(c.b, grey.b - 0.03f, grey.b + 0.03f);
        }
    }

    /// <summary>
    /// The shot is due at 1 s and the run ends at 1.1 s; keep that order, since a run that stops
    /// first leaves no picture to read.
    /// </summary>
    private WindowOptions Options(string shot) => new()
    {
        Host = new HostOptions { DataDirectory = _folder.Path },
        Fast = true,
        MaxSeconds = 1.1f,
        ScreenshotPath = shot,
        ScreenshotAt = 1f,
    };

    /// <summary>The orb's centre on a 1280 × 720 screen, and a distance from it just outside its outline.</summary>
    private static (Vector2 Centre, float Ring) OrbOnScreen()
    {
        using var t = new TestHost();
        SandboxScene.Register(t.Host.Scenes);
        t.Host.Scenes.LoadScene(SandboxScene.Name);
        var cam = Camera.main!;
        var c = cam.WorldToScreenPoint(Orb);
        // Stepping along the camera's own up axis, not the world's, keeps the second point on the
        // outline as the camera sees it, even when the camera is tilted.
        var edge = cam.WorldToScreenPoint(Orb + cam.transform.up * OrbRadius);
        var radius = Vector2.Distance(new Vector2(c.X, c.Y), new Vector2(edge.X, edge.Y));
        // An outline radius of 20 px gives a ring of 20 × 1.8 + 3 = 39 px.
        return (new Vector2(c.X, c.Y), radius * 1.8f + 3f);
    }

    /// <summary>The mean brightness of small squares around the orb, just outside it, with <paramref name="blooms"/> blooms on the camera.</summary>
    private float GlowAround(int blooms, Vector2 centre, float ring)
    {
        var shot = _folder.File($"bloom-{blooms}.png");
        var code = WindowHost.Run(Options(shot), host =>
        {
            SandboxScene.Register(host.Scenes);
            GraphicsQuality.Of(host).level = 2;
            host.Scenes.LoadScene(SandboxScene.Name);
            var set = false;
            host.BeforeRender += _ =>
            {
                // Waits for a frame whose camera has a bloom, then acts once; without the flag
                // another bloom would be added at every frame.
                if (set || Camera.main is not { } cam || cam.GetComponent<BloomEffect>() is not { } first) return;
                set = true;
                first.enabled = blooms > 0;
                // The second bloom takes the first one's intensity, so the third run differs from
                // the second by one more bloom of the same strength.
                if (blooms > 1) cam.gameObject.AddComponent<BloomEffect>().intensity = first.intensity;
            };
            return true;
        });
        Assert.Equal(0, code);
        var image = new Screenshot(shot);
        var sum = 0f;
        // Right, left, down and up of the centre; the mean of four sides evens out whatever lies
        // behind one of them.
        foreach (var dir in (Vector2[])[new(1, 0), new(-1, 0), new(0, 1), new(0, -1)])
        {
            var p = centre + dir * ring;
            var c = image.Average((int)p.X, (int)p.Y, 2);
            sum += (c.r + c.g + c.b) / 3f;
        }
        return sum / 4f;
    }

    public void Dispose() => _folder.Dispose();
}
