/*
 * Feeds argument lists to the command line that the program builds and checks the exit code, the
 * options that reach the run and the text printed. Invoke is the way in for every test here: it
 * puts a recorder in place of the run, so a refused option shows as a null run. The prefs tests
 * use the same path but do real work on a data folder, where one call stores a value and a later
 * one lists it.
 */
using System.CommandLine;
using Thrustline.Desktop.Cli;

namespace Thrustline.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>Runs the command line with the run itself replaced by a recorder; what it printed comes back too.</summary>
    internal static (int Code, RunOptions? Run, string Out, string Err) Invoke(params string[] args)
    {
        RunOptions? seen = null;
        // The recorder returns 0, so a non-zero code comes from the parsing or from another
        // command, and seen stays null unless the run was reached.
        var root = CommandLine.Build(o => { seen = o; return 0; });
        var output = new StringWriter();
        var error = new StringWriter();
        var code = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null })
            .Invoke(new InvocationConfiguration { Output = output, Error = error });
        return (code, seen, output.ToString(), error.ToString());
    }

    [Fact]
    public void Options_reach_the_run_as_given()
    {
        var (code, run, _, _) = Invoke("--headless", "--scene", "race-test", "--seed", "7", "--max-seconds", "2.5", "--autoplay", "--levels", "1");
        Assert.Equal(0, code);
        Assert.NotNull(run);
        Assert.True(run.Headless && run.Autoplay);
        Assert.Equal(("race-test", 7, 2.5f, 1), (run.Scene, run.Seed, run.MaxSeconds, run.Levels));
    }

    [Theory]
    [InlineData("--max-seconds", "0")]
    [InlineData("--max-seconds", "abc")]
    [InlineData("--width", "10")]
    [InlineData("--levels", "0")]
    [InlineData("--seed", "x")]
    // A group separator is not a decimal point: "1,5" once ran for 15 s.
    [InlineData("--max-seconds", "1,5")]
    [InlineData("--seed", "1,000")]
    // Not finite, or more game time than the clock can count: the run would never end.
    [InlineData("--max-seconds", "1e40")]
    [InlineData("--max-seconds", "NaN")]
    [InlineData("--max-seconds", "Infinity")]
    [InlineData("--max-seconds", "1e9")]
    [InlineData("--screenshot-at", "-1")]
    [InlineData("--screenshot-at", "1e40")]
    [InlineData("--width", "100000")]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", "  ")]
    public void Bad_values_are_refused_without_running(string option, string value)
    {
        // The error must also name the option, so that a refusal for some other reason does not
        // pass.
        var (code, run, _, error) = Invoke("--headless", option, value);
        Assert.NotEqual(0, code);
        Assert.Null(run);
        Assert.Contains(option, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Numbers_read_the_same_whatever_the_culture_of_the_machine()
    {
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        // The invariant culture is read-only, hence the clone. Its separators are then swapped, so
        // a parser that followed the current culture would take the point in "2.5" for a group
        // separator and read 25.
        var comma = (System.Globalization.CultureInfo)System.Globalization.CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        System.Globalization.CultureInfo.CurrentCulture = comma;
        try
        {
            var (code, run, _, _) = Invoke("--headless", "--max-seconds", "2.5", "--screenshot-at", "0.25");
            Assert.Equal(0, code);
            Assert.Equal((2.5f, 0.25f), (run!.MaxSeconds, run.ScreenshotAt));
        }
        finally
        {
            // The culture belongs to the thread, which may go on to run other tests, so it is put
            // back even when an assertion throws.
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
    }

    [Theory]
    [InlineData("prefs", "--data-dir", "")]
    [InlineData("prefs", "set", "PlayerCash", "int", "5", "--data-dir", "")]
    public void Prefs_refuses_an_empty_data_folder_instead_of_using_the_default_one(params string[] args)
    {
        var (code, _, _, error) = Invoke(args);
        Assert.NotEqual(0, code);
        Assert.Contains("--data-dir: the folder name is empty", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Prefs_set_then_list_round_trips_and_a_bad_value_writes_nothing()
    {
        using var folder = new ScratchFolder();
        var dir = folder.Path;
        Assert.Equal(0, Invoke("prefs", "set", "PlayerCash", "int", "2005", "--data-dir", dir).Code);
        // The value carries a leading @ and a tab, the character that also separates the columns
        // of the listing; the check below compares its start and leaves open how the tab is
        // printed.
        Assert.Equal(0, Invoke("prefs", "set", "Quality", "string", "@Low\ttab", "--data-dir", dir).Code);
        // Both refused calls name a key that has not been stored, so any write would show up as a
        // third line in the listing.
        Assert.Equal(PrefsCommand.BadValue, Invoke("prefs", "set", "LevelSelected", "int", "two", "--data-dir", dir).Code);
        Assert.Equal(PrefsCommand.BadValue, Invoke("prefs", "set", "LevelSelected", "bool", "1", "--data-dir", dir).Code);

        var listed = Invoke("prefs", "--data-dir", dir).Out.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("PlayerCash\tint\t2005", listed[0]);
        Assert.StartsWith("Quality\tstring\t@Low", listed[1]);
        // Two lines for two accepted values: LevelSelected was not written.
        Assert.Equal(2, listed.Length);
    }
}
