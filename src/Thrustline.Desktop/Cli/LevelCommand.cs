using System.CommandLine;
using Thrustline.Game.Content.Levels;

namespace Thrustline.Desktop.Cli;

/// <summary>
/// `thrustline level check FILE...` validates level files by the rules the game loads them with
/// and prints one line per problem, "FILE: FIELD: MESSAGE", on the error output. Exit 0 only
/// when every file is a valid level.
/// </summary>
public static class LevelCommand
{
    /// <summary>Exit code when at least one file is not a valid level.</summary>
    public const int Invalid = 1;

    public static Command Create()
    {
        var files = new Argument<string[]>("FILE") { Description = "Level files to check.", Arity = ArgumentArity.OneOrMore };
        var check = new Command("check", "Validate level files; print every problem with its file and field.") { files };
        check.SetAction(parse => Check(parse, parse.GetValue(files) ?? []));
        return new Command("level", "Tools for level files.") { check };
    }

    private static int Check(ParseResult parse, string[] files)
    {
        var output = parse.InvocationConfiguration.Output;
        var error = parse.InvocationConfiguration.Error;
        var invalid = 0;
        foreach (var file in files)
        {
            var problems = LevelFile.CheckFile(file);
            if (problems.Count == 0) continue;
            invalid++;
            foreach (var problem in problems) error.WriteLine($"{file}: {problem.Field}: {problem.Text}");
        }
        output.WriteLine(invalid == 0 ? $"{files.Length} level file(s) valid." : $"{invalid} of {files.Length} level file(s) invalid.");
        return invalid == 0 ? 0 : Invalid;
    }
}
