namespace Thrustline.Platform.Net;

/// <summary>
/// Limits every download obeys. A slow, endless or huge answer ends as an error within these
/// bounds rather than holding a sequence or the memory hostage.
/// </summary>
public sealed record WebRequestSettings
{
    public const int MiB = 1 << 20;

    /// <summary>From sending the request to the last byte of the body.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(10);

    public int MaxDocumentBytes { get; init; } = MiB;

    public int MaxImageBytes { get; init; } = 8 * MiB;

    /// <summary>Largest width and largest height of a decoded image.</summary>
    public int MaxImageSide { get; init; } = 4096;

    public static WebRequestSettings Default { get; } = new();
}
