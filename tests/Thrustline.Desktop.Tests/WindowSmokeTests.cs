using System.Numerics;
using Thrustline.Game.Content.Dev;
using Thrustline.Platform.Core;
using Thrustline.Platform.Hosting;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Rendering;
using Xunit;

namespace Thrustline.Desktop.Tests;

[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed class WindowSmokeTests(ITestOutputHelper output) : IDisposable
{
    private readonly ScratchFolder _folder = new();

    /// <summary>Where the sandbox's sphere centre lands on a 1280 × 720 screen, and the camera's sky colours.</summary>
    private static (Vector2 Sphere, Color Top, Color Horizon) Expected()
    {
        using var t = new TestHost();
        var host = t.Host;
        SandboxScene.Register(host.Scenes);
        host.Scenes.LoadScene(SandboxScene.Name);
        var cam = Camera.main!;
        var p = cam.WorldToScreenPoint(SandboxScene.SpherePosition);
        return (new Vector2(p.X, p.Y), cam.skyTopColor, cam.skyHorizonColor);
    }

    [Theory]
    [InlineData(2)]   // shadows and bloom: the half-float path
    [InlineData(0)]   // no post effects: straight to the screen
    public void The_sandbox_shows_sky_above_a_lit_sphere_and_ground_below(int quality)
    {
        WindowGate.RequireDisplay();
        var shot = _folder.File($"sandbox-q{quality}.png");
        LogCapture? log = null;
        var backendAudio = true;
        var options = new WindowOptions
        {
            Host = new HostOptions { DataDirectory = _folder.Path },
            Fast = true,
            MaxSeconds = 1.1f,
            ScreenshotPath = shot,
            ScreenshotAt = 1f,
        };

        var code = WindowHost.Run(options, host =>
        {
            log = host.Capture;
            SandboxScene.Register(host.Scenes);
            GraphicsQuality.Of(host).level = quality;
            host.Scenes.LoadScene(SandboxScene.Name);
            return true;
        }, backend => backendAudio = backend.AudioAvailable);

        Assert.Equal(0, code);
        var image = new Screenshot(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        var (sphere, top, horizon) = Expected();

        // The top rows are sky: each pixel within the camera's gradient (a little glow allowed).
        for (var y = 0; y < 6; y++)
        {
            for (var x = 0; x < image.Width; x += 7)
            {
                var c = image[x, y];
                Assert.True(Within(c, top, horizon, 0.07f), $"pixel ({x}, {y}) is {c}, not sky");
            }
        }

        // The sphere faces the sun on the camera's side: much brighter than its ambient light alone.
        var lit = image.Average((int)sphere.X, (int)sphere.Y, 3);
        var ambientOnly = SandboxScene.SphereColor.b * 0.55f;
        output.WriteLine($"sphere at {sphere}: {lit}; ambient alone would give blue {ambientOnly:F2}");
        Assert.True(lit.b > ambientOnly + 0.2f, $"the sphere's centre is {lit}, not lit");
        Assert.True(lit.b > lit.r + 0.2f, $"the sphere's centre is {lit}, not blue");

        // The ground fills the bottom, and the picture is a picture, not a flat fill.
        var ground = image.Average(900, 600, 4);
        Assert.True(ground.g > ground.r && ground.g > ground.b, $"the ground is {ground}");
        Assert.True(image.DistinctColors() > 300, "the image is nearly blank");

        if (!backendAudio) Assert.Equal(1, log!.Count("No audio device: the game runs silent."));
    }

    private static bool Within(Color c, Color a, Color b, float tolerance) =>
        c.r >= MathF.Min(a.r, b.r) - tolerance && c.r <= MathF.Max(a.r, b.r) + tolerance &&
        c.g >= MathF.Min(a.g, b.g) - tolerance && c.g <= MathF.Max(a.g, b.g) + tolerance &&
        c.b >= MathF.Min(a.b, b.b) - tolerance && c.b <= MathF.Max(a.b, b.b) + tolerance;

    public void Dispose() => _folder.Dispose();
}
