/*
 * Carries the launch choices as init-only values whose defaults stand for options not given, so a
 * caller sets just what differs.
 */
using Thrustline.Game.Diagnostics;

namespace Thrustline.Desktop.Cli;

/// <summary>How the game was asked to run, from the command line.</summary>
public sealed record RunOptions
{
    public bool Headless { get; init; }
    public string? DataDir { get; init; }
    /// <summary>
    /// Null makes GameLauncher.Setup open the default scene.
    /// </summary>
    public string? Scene { get; init; }
    public int Seed { get; init; } = 1;
    public float? MaxSeconds { get; init; }
    public bool Fast { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public string? Screenshot { get; init; }
    public float ScreenshotAt { get; init; } = 1f;
    public bool Autoplay { get; init; }
    /// <summary>
    /// Null means no count was given; Setup warns about a count set without Autoplay.
    /// </summary>
    public int? Levels { get; init; }
    public AutopilotSkill AutoplaySkill { get; init; } = AutopilotSkill.Expert;
    public string? PromoServer { get; init; }
    public bool WatchLevels { get; init; }
    public bool NoAds { get; init; }
    public bool Soak { get; init; }
    public bool AutoplayBuy { get; init; }
}
