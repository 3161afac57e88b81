using System.Globalization;

namespace Thrustline.Platform.Storage;

/// <summary>
/// Stored values as text, the same on every machine: invariant culture, and floats written in
/// their shortest form that reads back to the same bits.
/// </summary>
public static class PreferenceText
{
    public static string TypeName(PreferenceType type) => type switch
    {
        PreferenceType.Int => "int",
        PreferenceType.Float => "float",
        PreferenceType.String => "string",
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    public static bool TryParseType(string? name, out PreferenceType type)
    {
        switch (name)
        {
            case "int": type = PreferenceType.Int; return true;
            case "float": type = PreferenceType.Float; return true;
            case "string": type = PreferenceType.String; return true;
            default: type = default; return false;
        }
    }

    public static string Format(PreferenceValue value) => value.Type switch
    {
        PreferenceType.Int => value.Int.ToString(CultureInfo.InvariantCulture),
        PreferenceType.Float => value.Float.ToString("R", CultureInfo.InvariantCulture),
        _ => value.Text ?? "",
    };

    /// <summary>Reads a value of the given type; false when the text is not one.</summary>
    public static bool TryParse(PreferenceType type, string text, out PreferenceValue value)
    {
        value = default;
        switch (type)
        {
            case PreferenceType.Int:
                if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) return false;
                value = PreferenceValue.Of(i);
                return true;
            case PreferenceType.Float:
                // "NaN" and "Infinity" are accepted so that whatever Format prints reads back; a
                // number too large for a float is refused rather than read as infinity.
                if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) return false;
                if (float.IsInfinity(f) && !IsInfinityWord(text)) return false;
                value = PreferenceValue.Of(f);
                return true;
            case PreferenceType.String:
                value = PreferenceValue.Of(text);
                return true;
            default:
                return false;
        }
    }

    private static bool IsInfinityWord(string text)
    {
        var t = text.AsSpan().Trim();
        if (t.Length > 0 && (t[0] == '-' || t[0] == '+')) t = t[1..];
        return t.Equals(NumberFormatInfo.InvariantInfo.PositiveInfinitySymbol, StringComparison.OrdinalIgnoreCase);
    }
}
