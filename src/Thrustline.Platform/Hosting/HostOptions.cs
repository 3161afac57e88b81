using Thrustline.Platform.Core;

namespace Thrustline.Platform.Hosting;

/// <summary>How a host runs: its seed, frame time, data folder and logging.</summary>
public sealed record HostOptions
{
    /// <summary>Seed of the random numbers; the same seed and input give the same run.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Frame time of the headless backend (and of --fast runs).</summary>
    public float FixedFrameTime { get; init; } = 1f / 60f;

    /// <summary>The persistent data folder; none means the per-user default.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Write log lines to the console.</summary>
    public bool LogToConsole { get; init; }

    /// <summary>Write log lines to player.log in the data folder.</summary>
    public bool LogToFile { get; init; }

    /// <summary>Keep every log line in memory (tests read it).</summary>
    public bool CaptureLog { get; init; } = true;

    /// <summary>Keep the latest analytics records in memory as well as in their file (tests read them).</summary>
    public bool KeepServiceRecords { get; init; } = true;

    /// <summary>Rethrow a script's exception out of the frame (tests) instead of logging it and going on (the game).</summary>
    public bool RethrowScriptErrors { get; init; } = true;

    /// <summary>The platform the game sees.</summary>
    public RuntimePlatform Platform { get; init; } = RuntimePlatform.Android;

    /// <summary>Real time in headless runs follows frame time, so the run is repeatable.</summary>
    public bool Deterministic { get; init; } = true;
}
