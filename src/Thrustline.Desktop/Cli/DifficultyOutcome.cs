using System.Globalization;
using Thrustline.Game.Diagnostics;

namespace Thrustline.Desktop.Cli;

/// <summary>How one measured run ended: the level won or lost, or no verdict (the run broke or never decided).</summary>
public enum DifficultyVerdict
{
    Undecided,
    Won,
    Lost,
}

/// <summary>One headless run of one scene by one skill on one seed, as read from the run's log.</summary>
public sealed record DifficultyOutcome(DifficultyVerdict Verdict, IReadOnlyList<float> RoundSeconds, int ExitCode, string? Problem = null)
{
    /// <summary>Reads a run's console lines: the autopilot's decided level and each round's length.</summary>
    public static DifficultyOutcome Read(IEnumerable<string> lines, int exitCode)
    {
        var verdict = DifficultyVerdict.Undecided;
        var rounds = new List<float>();
        foreach (var line in lines)
        {
            if (verdict == DifficultyVerdict.Undecided && line.Contains(Autopilot.CompleteLine, StringComparison.Ordinal)) verdict = DifficultyVerdict.Won;
            else if (verdict == DifficultyVerdict.Undecided && line.Contains(Autopilot.FailedLine, StringComparison.Ordinal)) verdict = DifficultyVerdict.Lost;
            else if (RoundLength(line) is { } s) rounds.Add(s);
        }
        string? problem = null;
        if (exitCode != 0) problem = $"the run exited with code {exitCode}";
        else if (verdict == DifficultyVerdict.Undecided) problem = "the run ended before the level was decided";
        return new DifficultyOutcome(exitCode == 0 ? verdict : DifficultyVerdict.Undecided, rounds, exitCode, problem);
    }

    private static float? RoundLength(string line)
    {
        var at = line.IndexOf(Autopilot.RoundLine, StringComparison.Ordinal);
        if (at < 0) return null;
        var rest = line.AsSpan(at + Autopilot.RoundLine.Length);
        var end = rest.IndexOf(' ');
        if (end > 0) rest = rest[..end];
        return float.TryParse(rest, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s) && float.IsFinite(s) ? s : null;
    }
}
