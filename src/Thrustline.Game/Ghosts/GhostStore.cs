using System.Globalization;
using Thrustline.Platform.Logging;

namespace Thrustline.Game.Ghosts;

/// <summary>
/// The best winning run of each level and round, one file each under "ghosts" in the data
/// folder. A file that cannot be read as the right ghost counts as none: it is logged once and
/// the next win takes its place.
/// </summary>
public static class GhostStore
{
    public const string Folder = "ghosts";

    public static string PathFor(string dataDirectory, int level, int round) =>
        Path.Combine(dataDirectory, Folder, string.Create(CultureInfo.InvariantCulture, $"level{level}-r{round}.ghost"));

    /// <summary>The stored best run, or null when there is none or it is damaged or foreign (one log line
    /// unless <paramref name="report"/> is off).</summary>
    public static GhostRun? Load(string dataDirectory, int level, int round, bool report = true)
    {
        var path = PathFor(dataDirectory, level, round);
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (report) Log.Warning($"Ghost: ignored {path}: {e.Message}");
            return null;
        }
        var run = GhostFile.Read(bytes, level, round, out var problem);
        if (run == null && report) Log.Warning($"Ghost: ignored {path}: {problem}.");
        return run;
    }

    /// <summary>Keeps <paramref name="run"/> when it beats the stored run or nothing usable is stored; true when it was written.
    /// A damaged file was already reported when the round began, so it is not reported again here.</summary>
    public static bool Offer(string dataDirectory, GhostRun run)
    {
        var best = Load(dataDirectory, run.level, run.round, report: false);
        if (best != null && best.finishTime <= run.finishTime) return false;
        var path = PathFor(dataDirectory, run.level, run.round);
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(temp, GhostFile.Write(run));
            // A crash mid-write leaves the old best whole: the new file only appears by the rename.
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Ghost: could not store {path}: {e.Message}");
            return false;
        }
    }
}
