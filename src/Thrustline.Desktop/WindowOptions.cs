using Thrustline.Platform.Hosting;

namespace Thrustline.Desktop;

/// <summary>How the window runs: its size, pacing, when to stop and which screenshot to take.</summary>
public sealed record WindowOptions
{
    /// <summary>The host's own options (seed, data folder, logging).</summary>
    public HostOptions Host { get; init; } = new();

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Fullscreen { get; init; }

    public string Title { get; init; } = "Thrustline";

    public bool VSync { get; init; } = true;

    /// <summary>Frames per second to wait for (0 = as fast as the display allows).</summary>
    public int TargetFrameRate { get; init; } = 60;

    /// <summary>Fixed frame time and no waiting between frames: for repeatable and quick runs.</summary>
    public bool Fast { get; init; }

    /// <summary>Quit after this much game time.</summary>
    public float? MaxSeconds { get; init; }

    /// <summary>A PNG to save at <see cref="ScreenshotAt"/> seconds of game time.</summary>
    public string? ScreenshotPath { get; init; }

    public float ScreenshotAt { get; init; } = 1f;
}
