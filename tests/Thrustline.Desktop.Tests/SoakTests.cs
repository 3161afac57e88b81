using System.Globalization;
using System.Text.RegularExpressions;
using Thrustline.Game.Content.Levels;
using Thrustline.Game.Content.Racers;
using Thrustline.Game.Frontend;

namespace Thrustline.Desktop.Tests;

/// <summary>
/// Level scenes in a row, unattended, in the game's own process: nothing goes wrong, memory stays
/// flat once the game is warm, and the stored keys agree with what the run did. Twenty level
/// scenes by default; THRUSTLINE_SOAK_LEVELS sets another number (the README's full soak: 100).
/// </summary>
public sealed partial class SoakTests(ITestOutputHelper output)
{
    public const string LevelsVariable = "THRUSTLINE_SOAK_LEVELS";

    /// <summary>Level scenes that warm the game up (code compiled, caches filled) before memory must stay flat.</summary>
    private const int WarmUp = 10;

    /// <summary>How far above its figure after the warm-up a later one may go.</summary>
    private const double Flat = 1.10;

    private const int FirstLevelScene = 2;
    private const int LastLevelScene = 12;

    [GeneratedRegex(@"Soak: level scene (\d+) started \((\d+) so far\); managed (\d+) B, working set (\d+) B\.$")]
    private static partial Regex StartedLine();

    [GeneratedRegex(@"Soak: level scene (\d+) (completed|failed); coins (\d+) so far, cash (\d+)\.$")]
    private static partial Regex DecidedLine();

    [GeneratedRegex(@"Soak: over after (\d+) level scenes; coins (\d+), cash (\d+)\.$")]
    private static partial Regex EndLine();

    [Fact]
    public void Level_scenes_in_a_row_log_no_error_keep_memory_flat_and_store_the_cash_they_earned()
    {
        var levels = Environment.GetEnvironmentVariable(LevelsVariable) is { Length: > 0 } asked ? int.Parse(asked, CultureInfo.InvariantCulture) : 20;
        Assert.True(levels > WarmUp, $"{LevelsVariable} must be over {WarmUp}");
        using var data = new ScratchFolder();
        var (code, lines) = HeadlessGame.Run(data.Path, TimeSpan.FromMinutes(3 + levels / 10.0),
            "--headless", "--fast", "--autoplay", "--soak", "--levels", levels.ToString(CultureInfo.InvariantCulture), "--seed", "1");

        Assert.True(code == 0, $"exit code {code}; last lines:\n{string.Join('\n', lines.TakeLast(20))}");
        Assert.DoesNotContain(lines, l => l.Contains(" ERROR ", StringComparison.Ordinal) || l.Contains("Unhandled", StringComparison.Ordinal) ||
            l.Contains("Exception", StringComparison.Ordinal));

        var started = lines.Select(l => StartedLine().Match(l)).Where(m => m.Success)
            .Select(m => (Scene: Int(m, 1), Managed: long.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture), WorkingSet: long.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture)))
            .ToList();
        var decided = lines.Select(l => DecidedLine().Match(l)).Where(m => m.Success)
            .Select(m => (Scene: Int(m, 1), Completed: m.Groups[2].Value == "completed", Coins: Int(m, 3)))
            .ToList();
        var end = lines.Select(l => EndLine().Match(l)).Single(m => m.Success);
        Assert.Equal(levels, started.Count);
        Assert.Equal(levels, decided.Count);
        Assert.Equal(levels, Int(end, 1));

        // The scenes come in the game's order: after a completed level the next (after the last, the
        // first again), after a failed one the same level again.
        for (var i = 0; i < levels; i++)
        {
            Assert.Equal(started[i].Scene, decided[i].Scene);
            if (i == 0) Assert.Equal(FirstLevelScene, started[0].Scene);
            else
            {
                var previous = decided[i - 1];
                var next = !previous.Completed ? previous.Scene : previous.Scene == LastLevelScene ? FirstLevelScene : previous.Scene + 1;
                Assert.Equal(next, started[i].Scene);
            }
        }

        var warm = started[WarmUp - 1];
        var worstManaged = started.Skip(WarmUp).MaxBy(s => s.Managed);
        var worstWorkingSet = started.Skip(WarmUp).MaxBy(s => s.WorkingSet);
        output.WriteLine($"after {WarmUp} level scenes: managed {warm.Managed} B, working set {warm.WorkingSet} B; " +
            $"largest later: managed {worstManaged.Managed} B ({Percent(worstManaged.Managed, warm.Managed)}), working set {worstWorkingSet.WorkingSet} B ({Percent(worstWorkingSet.WorkingSet, warm.WorkingSet)})");
        Assert.True(worstManaged.Managed <= warm.Managed * Flat, $"managed memory grew from {warm.Managed} B to {worstManaged.Managed} B");
        Assert.True(worstWorkingSet.WorkingSet <= warm.WorkingSet * Flat, $"the working set grew from {warm.WorkingSet} B to {worstWorkingSet.WorkingSet} B");

        // The stored keys: each completion counted, the next level picked, and the cash the sum of
        // the rewards of the levels completed (from their files), the coins taken and nothing bought.
        var keys = HeadlessGame.Prefs(data.Path);
        var completions = decided.Count(d => d.Completed);
        var levelFiles = Path.Combine(AppContext.BaseDirectory, "content", "levels");
        var rewards = decided.Where(d => d.Completed)
            .Sum(d => (long)LevelFile.Load(Path.Combine(levelFiles, $"level-{d.Scene - 1:00}.json")).reward);
        var coins = long.Parse(end.Groups[2].Value, CultureInfo.InvariantCulture);
        var shop = CharacterLooks.PlayerInfos();
        var purchases = Enumerable.Range(0, shop.Count).Where(i => HeadlessGame.Int(keys, Constant.PlayerUnlockedKey(i)) == 1).Sum(i => (long)shop[i].price);
        output.WriteLine($"{completions} completed; rewards {rewards} + coins {coins} - purchases {purchases}");
        Assert.Equal(completions, HeadlessGame.Int(keys, Constant.levelCompleted));
        Assert.Equal(completions % (LastLevelScene - FirstLevelScene + 1) + 1, HeadlessGame.Int(keys, Constant.levelSelected) ?? 1);
        Assert.True(coins > 0, "no coin was taken");
        Assert.Equal((int?)(rewards + coins - purchases), HeadlessGame.Int(keys, Constant.playerCash));
        Assert.Equal(HeadlessGame.Int(keys, Constant.playerCash), Int(end, 3));
    }

    private static int Int(Match m, int group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    private static string Percent(long value, long baseline) => (100.0 * (value - baseline) / baseline).ToString("+0.0;-0.0", CultureInfo.InvariantCulture) + " %";
}
