namespace Thrustline.Platform.Hosting;

/// <summary>What a backend can do beyond running frames; the host and its services ask this rather than the backend's type.</summary>
[Flags]
public enum BackendCapabilities
{
    None = 0,

    /// <summary>Frames take real time: the wall clock, not the sum of frame times, is real time.
    /// Without it a deterministic host counts real time in frame time, so runs repeat.</summary>
    WallClock = 1 << 0,

    /// <summary>Links can leave the process for the desktop's browser; without it a request is only logged.</summary>
    OpensLinks = 1 << 1,
}
