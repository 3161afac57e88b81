using System.Globalization;
using System.Text;
using Thrustline.Game.Diagnostics;

namespace Thrustline.Desktop.Cli;

/// <summary>One run of the measurement.</summary>
public sealed record DifficultyRun(DifficultyScene Scene, AutopilotSkill Skill, int Seed);

/// <summary>What one skill did on one scene over every seed.</summary>
public sealed record DifficultyCell(int Seeds, int Wins, int Undecided, float? MeanRoundSeconds)
{
    /// <summary>Levels won, in percent of the seeds played (a run without a verdict counts as not won).</summary>
    public double WinPercent => Seeds == 0 ? 0 : 100.0 * Wins / Seeds;
}

/// <summary>
/// The measured difficulty: per scene and skill, the share of seeds on which the level was won and
/// the mean length of a round (every round raced, won or lost), as a Markdown table.
/// </summary>
public sealed class DifficultyTable
{
    private readonly Dictionary<(DifficultyScene, AutopilotSkill), DifficultyCell> _cells = [];

    private DifficultyTable(DifficultyPlan plan) => Plan = plan;

    public DifficultyPlan Plan { get; }

    public DifficultyCell this[DifficultyScene scene, AutopilotSkill skill] => _cells[(scene, skill)];

    /// <summary>The cell of the level numbered <paramref name="level"/>, if the plan played it with that skill.</summary>
    public DifficultyCell? Level(int level, AutopilotSkill skill)
    {
        foreach (var scene in Plan.Scenes)
        {
            if (scene.Level == level && _cells.TryGetValue((scene, skill), out var cell)) return cell;
        }
        return null;
    }

    public static DifficultyTable From(DifficultyPlan plan, IReadOnlyList<(DifficultyRun Run, DifficultyOutcome Outcome)> results)
    {
        var table = new DifficultyTable(plan);
        foreach (var scene in plan.Scenes)
        {
            foreach (var skill in plan.Skills)
            {
                int seeds = 0, wins = 0, undecided = 0, rounds = 0;
                double seconds = 0;
                foreach (var (run, outcome) in results)
                {
                    if (run.Scene != scene || run.Skill != skill) continue;
                    seeds++;
                    if (outcome.Verdict == DifficultyVerdict.Won) wins++;
                    else if (outcome.Verdict == DifficultyVerdict.Undecided) undecided++;
                    foreach (var s in outcome.RoundSeconds)
                    {
                        seconds += s;
                        rounds++;
                    }
                }
                table._cells[(scene, skill)] = new DifficultyCell(seeds, wins, undecided, rounds == 0 ? null : (float)(seconds / rounds));
            }
        }
        return table;
    }

    /// <summary>One row per scene; per skill a win-rate and a mean-round-time column.</summary>
    public string ToMarkdown()
    {
        var text = new StringBuilder();
        text.Append("| level |");
        foreach (var skill in Plan.Skills) text.Append(CultureInfo.InvariantCulture, $" {skill.Name} won | {skill.Name} round |");
        text.Append('\n').Append("|---|");
        foreach (var _ in Plan.Skills) text.Append("---:|---:|");
        text.Append('\n');
        foreach (var scene in Plan.Scenes)
        {
            text.Append(CultureInfo.InvariantCulture, $"| {scene.Label} |");
            foreach (var skill in Plan.Skills)
            {
                var cell = this[scene, skill];
                var undecided = cell.Undecided > 0 ? string.Create(CultureInfo.InvariantCulture, $" ({cell.Undecided} undecided)") : "";
                var round = cell.MeanRoundSeconds is { } s ? s.ToString("0.0", CultureInfo.InvariantCulture) + " s" : "–";
                text.Append(CultureInfo.InvariantCulture, $" {cell.WinPercent:0} %{undecided} | {round} |");
            }
            text.Append('\n');
        }
        return text.ToString();
    }
}
