using System.Globalization;
using Thrustline.Game.Diagnostics;

namespace Thrustline.Desktop.Cli;

/// <summary>One check of the difficulty ramp against a measured table.</summary>
public sealed record DifficultyCheck(string Target, string Measured, bool Met);

/// <summary>
/// The ramp the levels are meant to follow: the first level is won by a novice almost always, the
/// last by an expert mostly and by a novice seldom, and in between the novice's chances only fall,
/// give or take a few seeds' luck. A check applies only when the table holds the levels and skills it needs.
/// </summary>
public static class DifficultyTargets
{
    public const int FirstLevel = 1;
    public const int LastLevel = 11;
    public const double NoviceFirstAtLeast = 90;
    public const double ExpertLastAtLeast = 80;
    public const double NoviceLastAtMost = 30;

    /// <summary>Most points the novice's win rate may rise from one level to the next.</summary>
    public const double NoviceRiseAtMost = 10;

    public static IReadOnlyList<DifficultyCheck> Check(DifficultyTable table)
    {
        var checks = new List<DifficultyCheck>();
        var novice = AutopilotSkill.Novice;
        if (table.Level(FirstLevel, novice) is { } first)
            checks.Add(AtLeast($"level {FirstLevel} won by the novice in at least {NoviceFirstAtLeast:0} % of seeds", first, NoviceFirstAtLeast));
        if (table.Level(LastLevel, AutopilotSkill.Expert) is { } expertLast)
            checks.Add(AtLeast($"level {LastLevel} won by the expert in at least {ExpertLastAtLeast:0} % of seeds", expertLast, ExpertLastAtLeast));
        if (table.Level(LastLevel, novice) is { } noviceLast)
        {
            checks.Add(new DifficultyCheck($"level {LastLevel} won by the novice in at most {NoviceLastAtMost:0} % of seeds",
                Percent(noviceLast.WinPercent), noviceLast.WinPercent <= NoviceLastAtMost));
        }
        if (Rise(table) is { } rise) checks.Add(rise);
        return checks;
    }

    private static DifficultyCheck AtLeast(string target, DifficultyCell cell, double least) =>
        new(target, Percent(cell.WinPercent), cell.WinPercent >= least);

    /// <summary>The novice's largest rise between consecutive levels, when two or more consecutive levels were played.</summary>
    private static DifficultyCheck? Rise(DifficultyTable table)
    {
        double worst = double.NegativeInfinity;
        var at = 0;
        for (var level = FirstLevel; level < LastLevel; level++)
        {
            if (table.Level(level, AutopilotSkill.Novice) is not { } a || table.Level(level + 1, AutopilotSkill.Novice) is not { } b) continue;
            var rise = b.WinPercent - a.WinPercent;
            if (rise > worst)
            {
                worst = rise;
                at = level;
            }
        }
        if (at == 0) return null;
        var measured = worst > 0
            ? string.Create(CultureInfo.InvariantCulture, $"largest rise {worst:0} points (level {at} to {at + 1})")
            : "never rises";
        return new DifficultyCheck($"the novice's win rate rises by at most {NoviceRiseAtMost:0} points from one level to the next", measured, worst <= NoviceRiseAtMost);
    }

    private static string Percent(double p) => p.ToString("0", CultureInfo.InvariantCulture) + " %";

    /// <summary>The checks as a Markdown list.</summary>
    public static string ToMarkdown(IReadOnlyList<DifficultyCheck> checks) =>
        string.Concat(checks.Select(c => $"- {c.Target}: {c.Measured} — {(c.Met ? "met" : "missed")}\n"));
}
