using System.CommandLine;
using Thrustline.Desktop.Cli;

namespace Thrustline.Desktop.Tests;

public class CommandLineTests
{
    private static (int Code, RunOptions? Run, string Out, string Err) Invoke(params string[] args)
    {
        RunOptions? seen = null;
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
    public void Bad_values_are_refused_without_running(string option, string value)
    {
        var (code, run, _, _) = Invoke("--headless", option, value);
        Assert.NotEqual(0, code);
        Assert.Null(run);
    }

    [Fact]
    public void Prefs_set_then_list_round_trips_and_a_bad_value_writes_nothing()
    {
        using var folder = new ScratchFolder();
        var dir = folder.Path;
        Assert.Equal(0, Invoke("prefs", "set", "PlayerCash", "int", "2005", "--data-dir", dir).Code);
        Assert.Equal(0, Invoke("prefs", "set", "Quality", "string", "@Low\ttab", "--data-dir", dir).Code);
        Assert.Equal(PrefsCommand.BadValue, Invoke("prefs", "set", "LevelSelected", "int", "two", "--data-dir", dir).Code);
        Assert.Equal(PrefsCommand.BadValue, Invoke("prefs", "set", "LevelSelected", "bool", "1", "--data-dir", dir).Code);

        var listed = Invoke("prefs", "--data-dir", dir).Out.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("PlayerCash\tint\t2005", listed[0]);
        Assert.StartsWith("Quality\tstring\t@Low", listed[1]);
        Assert.Equal(2, listed.Length);
    }
}
