using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Thrustline.Desktop.Cli;

/// <summary>
/// Options whose values are read the same way on every machine: numbers in the invariant culture
/// with no group separators (so "1,5" is refused, not read as 15), finite and within a range the
/// run can honour; folders that name one.
/// </summary>
internal static class StrictValues
{
    /// <summary>Game time is kept in single precision; beyond a day of it a frame no longer moves the clock evenly.</summary>
    public const float MaxGameSeconds = 86_400f;

    private const NumberStyles FloatStyle = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;

    public static Option<float?> Seconds(string name, string description, bool allowZero, float? defaultValue = null) => new(name)
    {
        Description = description,
        DefaultValueFactory = _ => defaultValue,
        CustomParser = r =>
        {
            if (r.Tokens.Count == 0) return defaultValue;
            var text = Single(r);
            if (!float.TryParse(text, FloatStyle, CultureInfo.InvariantCulture, out var v))
            {
                r.AddError($"{name}: \"{text}\" is not a number of seconds (write it as 2.5).");
                return null;
            }
            if (!float.IsFinite(v))
            {
                r.AddError($"{name}: {text} is not a finite number of seconds.");
                return null;
            }
            if (v > MaxGameSeconds || (allowZero ? v < 0f : v <= 0f))
            {
                r.AddError($"{name}: {text} is out of range; use {(allowZero ? "0" : "more than 0")} to {MaxGameSeconds.ToString(CultureInfo.InvariantCulture)} seconds.");
                return null;
            }
            return v;
        },
    };

    public static Option<int> Int(string name, string description, int min, int max, int defaultValue) => new(name)
    {
        Description = description,
        DefaultValueFactory = _ => defaultValue,
        CustomParser = r => r.Tokens.Count == 0 ? defaultValue : ParseInt(r, name, min, max) ?? defaultValue,
    };

    public static Option<int?> OptionalInt(string name, string description, int min, int max) => new(name)
    {
        Description = description,
        CustomParser = r => r.Tokens.Count == 0 ? null : ParseInt(r, name, min, max),
    };

    /// <summary>A data folder: an empty or blank name would fall back to somewhere the user did not ask for.</summary>
    public static Option<string?> Folder(string name, string description, bool recursive)
    {
        var option = new Option<string?>(name) { Description = description, Recursive = recursive };
        option.Validators.Add(r =>
        {
            var text = r.Tokens.Count > 0 ? r.Tokens[^1].Value : null;
            if (text == null) return;
            if (string.IsNullOrWhiteSpace(text))
            {
                r.AddError($"{name}: the folder name is empty; give a folder, or leave the option out for the per-user data folder.");
                return;
            }
            try
            {
                _ = Path.GetFullPath(text);
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
                r.AddError($"{name}: \"{text}\" is not a usable folder name ({e.Message}).");
            }
        });
        return option;
    }

    private static int? ParseInt(ArgumentResult r, string name, int min, int max)
    {
        var text = Single(r);
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
        {
            r.AddError($"{name}: \"{text}\" is not a whole number.");
            return null;
        }
        if (v < min || v > max)
        {
            r.AddError($"{name}: {text} is out of range; use {min} to {max}.");
            return null;
        }
        return v;
    }

    private static string Single(ArgumentResult r) => r.Tokens.Count > 0 ? r.Tokens[^1].Value : "";
}
