namespace Thrustline.Desktop.Screenshots;

/// <summary>A PNG to save once the game clock reaches <see cref="AtSeconds"/>.</summary>
public sealed record ScreenshotRequest(string Path, float AtSeconds);
