using System.Text.Json;
using Thrustline.Platform.Logging;

namespace Thrustline.Game.Content.Levels;

/// <summary>
/// Reads a level file. A file that is missing, too large, not JSON or not a valid level is
/// reported with one log line naming the file and the first problem, and the built-in plain
/// level (<see cref="Fallback"/>) takes its place, so the scene still runs.
/// </summary>
public static class LevelFile
{
    /// <summary>Level files are small; anything larger is not one.</summary>
    public const long MaxBytes = 1 << 20;

    public static LevelData Load(string path) =>
        Read(path, out var text) is { } problem ? Rejected(path, problem.Text) : Parse(text, path);

    /// <summary>Reads a level from JSON text; <paramref name="source"/> names it in the log.</summary>
    public static LevelData Parse(string json, string source)
    {
        var problems = Check(json, out var level);
        return problems.Count == 0 ? level! : Rejected(source, problems[0].Text);
    }

    /// <summary>Every problem of the level file at <paramref name="path"/>, none when it is a valid level. Nothing is logged.</summary>
    public static List<LevelProblem> CheckFile(string path) =>
        Read(path, out var text) is { } problem ? [problem] : Check(text, out _);

    private static List<LevelProblem> Check(string json, out LevelData? level)
    {
        try
        {
            level = JsonSerializer.Deserialize(json, LevelJsonContext.Default.LevelData);
        }
        catch (JsonException e)
        {
            level = null;
            return [new LevelProblem(e.Path is { Length: > 0 } at ? at : "file", $"it is not valid level JSON ({e.Message})")];
        }
        if (level == null) return [new LevelProblem("file", "it holds no level")];
        return LevelValidation.Problems(level);
    }

    private static LevelProblem? Read(string path, out string text)
    {
        text = "";
        try
        {
            if (Directory.Exists(path)) return new LevelProblem("file", "it is a folder, not a level file");
            var info = new FileInfo(path);
            if (!info.Exists) return new LevelProblem("file", "the file does not exist");
            if (info.Length > MaxBytes) return new LevelProblem("file", $"it is {info.Length} bytes, more than a level file can be ({MaxBytes})");
            text = File.ReadAllText(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new LevelProblem("file", $"it cannot be read ({e.Message})");
        }
    }

    private static LevelData Rejected(string source, string problem)
    {
        Log.Warning($"Level file {source}: {problem}; using the built-in plain level.");
        return Fallback();
    }

    /// <summary>A plain level with no hurdles: start, a run with a few coins, finish.</summary>
    public static LevelData Fallback() => new()
    {
        name = "Plain run",
        sections =
        [
            new SectionData { kind = SectionKinds.Start, length = 14f, waypoints = [new WaypointGroupData { x = 8f, lanes = [0.05f] }] },
            new SectionData
            {
                kind = SectionKinds.Plain,
                length = 40f,
                waypoints = [new WaypointGroupData { x = 10f, lanes = [0.05f, 3f] }, new WaypointGroupData { x = 30f, lanes = [0.05f] }],
                coins = [new CoinData { x = 12f, y = 1.2f }, new CoinData { x = 14f, y = 1.2f }, new CoinData { x = 16f, y = 1.2f }],
            },
            new SectionData { kind = SectionKinds.Finish, length = 30f, waypoints = [new WaypointGroupData { x = 14f, lanes = [0.05f] }] },
        ],
    };
}
