using System.Globalization;
using Thrustline.Game.Diagnostics;
using Thrustline.Platform.Core;

namespace Thrustline.Desktop.Cli;

/// <summary>One scene the measurement plays: its registered name, and the level it is (none for a development scene).</summary>
public sealed record DifficultyScene(string Name, int? Level)
{
    /// <summary>The first level's build index: levels 1 to 11 are scenes 2 to 12.</summary>
    public const int FirstLevelIndex = 2;

    public static DifficultyScene Of(SceneDefinition d) =>
        new(d.Name, d.BuildIndex >= FirstLevelIndex ? d.BuildIndex - FirstLevelIndex + 1 : null);

    /// <summary>How the table names it: the level number, else the scene's name.</summary>
    public string Label => Level is { } n ? n.ToString(CultureInfo.InvariantCulture) : Name;
}

/// <summary>
/// What the difficulty measurement runs: every scene × skill × seed. Scenes are given as build
/// indices, ranges of them ("2-12") or names, separated by commas; skills by name.
/// </summary>
public sealed record DifficultyPlan(IReadOnlyList<DifficultyScene> Scenes, IReadOnlyList<AutopilotSkill> Skills, int Seeds)
{
    /// <summary>Most scenes a range may name: more is a typing slip, not a plan.</summary>
    public const int MaxScenes = 100;

    /// <summary>The scenes <paramref name="text"/> names, in its order, each once; or the reason it names none.</summary>
    public static (IReadOnlyList<DifficultyScene>? Scenes, string? Problem) ParseScenes(string text, Func<string, SceneDefinition?> find)
    {
        var scenes = new List<DifficultyScene>();
        foreach (var raw in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var dash = raw.IndexOf('-', 1);
            if (dash > 0 && int.TryParse(raw.AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out var from) &&
                int.TryParse(raw.AsSpan(dash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var to))
            {
                if (to < from || to - from >= MaxScenes) return (null, $"\"{raw}\" is not a range of build indices (low-high, at most {MaxScenes}).");
                for (var i = from; i <= to; i++)
                {
                    var d = find(i.ToString(CultureInfo.InvariantCulture));
                    if (d == null) return (null, $"there is no scene with build index {i} (in \"{raw}\").");
                    Add(scenes, DifficultyScene.Of(d));
                }
                continue;
            }
            var named = find(raw);
            if (named == null) return (null, $"there is no scene \"{raw}\".");
            Add(scenes, DifficultyScene.Of(named));
        }
        if (scenes.Count == 0) return (null, "no scene given.");
        if (scenes.Count > MaxScenes) return (null, $"more than {MaxScenes} scenes.");
        return (scenes, null);
    }

    /// <summary>The skills <paramref name="text"/> names, each once, weakest first; or the reason it names none.</summary>
    public static (IReadOnlyList<AutopilotSkill>? Skills, string? Problem) ParseSkills(string text)
    {
        var chosen = new HashSet<AutopilotSkill>();
        foreach (var raw in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var skill = AutopilotSkill.Named(raw);
            if (skill == null) return (null, $"\"{raw}\" is not a skill; use {string.Join(", ", AutopilotSkill.All.Select(s => s.Name))}.");
            chosen.Add(skill);
        }
        if (chosen.Count == 0) return (null, "no skill given.");
        return (AutopilotSkill.All.Where(chosen.Contains).ToList(), null);
    }

    private static void Add(List<DifficultyScene> scenes, DifficultyScene scene)
    {
        if (!scenes.Contains(scene)) scenes.Add(scene);
    }
}
