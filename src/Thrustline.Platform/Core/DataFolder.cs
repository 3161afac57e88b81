/*
 * Picks the per-user data folder by operating system: local application data on Windows,
 * Library/Application Support under the profile on macOS, and the XDG data directory elsewhere.
 */
namespace Thrustline.Platform.Core;

/// <summary>Where a user's game data lives when no --data-dir is given.</summary>
public static class DataFolder
{
    public const string AppFolderName = "Thrustline";

    public static string PerUserDefault()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolderName);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", AppFolderName);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // An unset, empty or relative XDG_DATA_HOME falls back to ~/.local/share, so "data" is
        // ignored while "/data" is used.
        if (string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg))
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, AppFolderName);
    }
}
