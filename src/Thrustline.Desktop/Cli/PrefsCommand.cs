using System.CommandLine;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Storage;

namespace Thrustline.Desktop.Cli;

/// <summary>
/// `thrustline prefs` lists every stored key as KEY, type and value separated by tabs, sorted by
/// key; `thrustline prefs set KEY int|float|string VALUE` writes one. Numbers are read and printed
/// in the invariant culture, floats in a form that reads back to the same value.
/// </summary>
public static class PrefsCommand
{
    /// <summary>Exit code of a refused `set`: unknown type or a value that is not of the type.</summary>
    public const int BadValue = 2;

    public static Command Create()
    {
        var dataDir = StrictValues.Folder("--data-dir", "Folder holding prefs.db (default: the per-user data folder).", recursive: true);

        var key = new Argument<string>("KEY") { Description = "The key to write." };
        var type = new Argument<string>("TYPE") { Description = "int, float or string." };
        var value = new Argument<string>("VALUE") { Description = "The value, as text." };
        var set = new Command("set", "Write one stored key.") { key, type, value };
        set.SetAction(parse => Set(parse, DataDir(parse, dataDir), parse.GetValue(key)!, parse.GetValue(type)!, parse.GetValue(value)!));

        var prefs = new Command("prefs", "List every stored key: KEY<TAB>int|float|string<TAB>VALUE, sorted by key.") { dataDir, set };
        prefs.SetAction(parse => List(parse, DataDir(parse, dataDir)));
        return prefs;
    }

    private static string DataDir(ParseResult parse, Option<string?> option) =>
        parse.GetValue(option) ?? DataFolder.PerUserDefault();

    private static int List(ParseResult parse, string folder)
    {
        var output = parse.InvocationConfiguration.Output;
        // Listing only looks: no folder or file is made where there was none.
        if (!File.Exists(Path.Combine(folder, PreferenceStore.FileName))) return 0;
        using var store = PreferenceStore.Open(folder);
        foreach (var entry in store.All())
            output.WriteLine($"{entry.Key}\t{PreferenceText.TypeName(entry.Type)}\t{PreferenceText.Format(entry.Value)}");
        return 0;
    }

    private static int Set(ParseResult parse, string folder, string key, string typeName, string text)
    {
        var error = parse.InvocationConfiguration.Error;
        if (!PreferenceText.TryParseType(typeName, out var type))
        {
            error.WriteLine($"prefs set: unknown type \"{LogText.Cut(typeName)}\"; use int, float or string. Nothing was written.");
            return BadValue;
        }
        if (!PreferenceText.TryParse(type, text, out var value))
        {
            error.WriteLine($"prefs set: \"{LogText.Cut(text)}\" is not a valid {typeName}. Nothing was written.");
            return BadValue;
        }

        using var store = PreferenceStore.Open(folder);
        if (!store.IsPersistent)
        {
            error.WriteLine($"prefs set: the store in {folder} cannot be written. Nothing was written.");
            return 1;
        }
        store.Set(key, value);
        // A write that failed on the disk leaves the store in memory only.
        if (!store.IsPersistent)
        {
            error.WriteLine($"prefs set: \"{LogText.Cut(key)}\" could not be saved in {folder}.");
            return 1;
        }
        return 0;
    }
}
