namespace Thrustline.Platform.Storage;

/// <summary>
/// Moves a damaged database out of the way, with its log and shared-memory side files: a stale
/// write-ahead log left next to a fresh file would be replayed into it.
/// </summary>
internal static class DamagedFile
{
    private static readonly string[] SideFiles = ["-wal", "-shm", "-journal"];

    /// <summary>
    /// True when the file exists, is not empty and does not start as every SQLite database does.
    /// Checked before SQLite opens it: on closing such a file SQLite would delete its side files.
    /// </summary>
    public static bool HasForeignHeader(string path)
    {
        ReadOnlySpan<byte> header = "SQLite format 3\0"u8;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (file.Length == 0) return false;
            Span<byte> start = stackalloc byte[16];
            return file.ReadAtLeast(start, start.Length, throwOnEndOfStream: false) < start.Length || !start.SequenceEqual(header);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false; // absent or unreadable: opening it says what is wrong
        }
    }

    /// <summary>Renames <paramref name="path"/> to path.damaged-&lt;UTC time&gt;; returns the new name.</summary>
    public static string MoveAside(string path, DateTime utcNow)
    {
        var stamp = utcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{path}.damaged-{stamp}-{n}";

        File.Move(path, aside);
        foreach (var suffix in SideFiles)
        {
            if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
        }
        return aside;
    }
}
