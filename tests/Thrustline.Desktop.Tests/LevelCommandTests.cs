/*
 * Runs the command line inside the test process and checks its exit code, output and error text
 * without starting the game. CommandLine.Build takes the callback that would launch the game, and
 * each test supplies a substitute: Invoke's throws, while the watch test's records the options it
 * receives. The level files come from the content/levels folder found above the test's own output.
 */
using System.CommandLine;
using System.Text.Json.Nodes;
using Thrustline.Desktop.Cli;
using Thrustline.Testing;

namespace Thrustline.Desktop.Tests;

public class LevelCommandTests
{
    private static (int Code, string Out, string Err) Invoke(params string[] args)
    {
        var root = CommandLine.Build(_ => throw new InvalidOperationException("level check must not start the game"));
        var output = new StringWriter();
        var error = new StringWriter();
        // With no response file replacer, an argument beginning with @ is passed on as plain text
        // instead of being expanded from a file.
        var code = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null })
            .Invoke(new InvocationConfiguration { Output = output, Error = error });
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Climbs from the test's output folder to the nearest ancestor holding content/levels, and
    /// throws if there is none. Ordinal order makes the first file the same on every machine.
    /// </summary>
    private static string[] ShippedLevels()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var folder = Path.Combine(dir.FullName, "content", "levels");
            if (Directory.Exists(folder)) return Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal).ToArray();
        }
        throw new DirectoryNotFoundException("content/levels was not found above " + AppContext.BaseDirectory);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Watching_level_files_is_off_unless_asked(bool asked)
    {
        // Stays null until the launch callback runs, so the last assertion also depends on parsing
        // having reached the launch.
        RunOptions? seen = null;
        var root = CommandLine.Build(o => { seen = o; return 0; });
        string[] args = asked ? ["--headless", "--watch-levels"] : ["--headless"];
        Assert.Equal(0, root.Parse(args).Invoke(new InvocationConfiguration { Output = TextWriter.Null, Error = TextWriter.Null }));
        Assert.Equal(asked, seen!.WatchLevels);
    }

    [Fact]
    public void The_shipped_levels_all_pass()
    {
        var levels = ShippedLevels();
        // Keeps a folder that is empty or only partly filled from passing as a valid set.
        Assert.True(levels.Length >= 11);

        var (code, output, error) = Invoke(["level", "check", .. levels]);

        Assert.Equal("", error);
        Assert.Equal(0, code);
        Assert.Contains($"{levels.Length} level file(s) valid.", output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_broken_copy_is_refused_with_every_problem_naming_its_file_and_field()
    {
        using var scratch = new ScratchFolder();
        var good = ShippedLevels()[0];
        var level = JsonNode.Parse(File.ReadAllText(good))!.AsObject();
        // Three separate faults go into one file to show that checking continues past the first.
        // Sections count from zero, so index 1 is the second one.
        level["reward"] = -3;
        level["finishX"] = 9999;
        level["sections"]![1]!["length"] = 1;
        var broken = Path.Combine(scratch.Path, "broken.json");
        File.WriteAllText(broken, level.ToJsonString());
        var notJson = Path.Combine(scratch.Path, "typo.json");
        // Well-formed JSON with text where a number belongs, so it fails on reading the field, not
        // on a range rule.
        File.WriteAllText(notJson, """{ "reward": "lots" }""");
        var missing = Path.Combine(scratch.Path, "missing.json");

        var (code, output, error) = Invoke("level", "check", good, broken, notJson, missing);

        Assert.Equal(LevelCommand.Invalid, code);
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // The whole sequence is compared, so an extra problem or a different order fails too: the
        // section is reported before finishX, although it was changed after it.
        Assert.Equal(
        [
            $"{broken}: reward: the reward -3 is negative",
            $"{broken}: sections[1]: section 1 ({level["sections"]![1]!["kind"]}): the length 1 must be 4 to 500",
            $"{broken}: finishX: finishX 9999 must leave 8 of the finish section beyond it",
        ], lines.Where(l => l.StartsWith(broken, StringComparison.Ordinal)));
        Assert.Single(lines, l => l.StartsWith($"{notJson}: $.reward: it is not valid level JSON", StringComparison.Ordinal));
        Assert.Contains($"{missing}: file: the file does not exist", lines);
        // The valid file is passed along with the others to show that it draws no complaint yet
        // still counts in the total, giving 3 of 4.
        Assert.DoesNotContain(lines, l => l.StartsWith(good, StringComparison.Ordinal));
        Assert.Contains("3 of 4 level file(s) invalid.", output, StringComparison.Ordinal);
    }
}
