namespace Thrustline.Platform.Logging;

/// <summary>
/// A name from outside (a file, a server, the command line, a stored key) made fit for a log
/// line: cut to <see cref="MaxLength"/> characters with the full length noted, and control
/// characters shown as '?', so a hostile name can neither flood the log nor forge lines in it.
/// </summary>
public static class LogText
{
    public const int MaxLength = 80;

    public static string Cut(string? text)
    {
        if (text == null) return "";
        var length = Math.Min(text.Length, MaxLength);
        var clean = true;
        for (var i = 0; i < length; i++)
        {
            if (char.IsControl(text[i])) { clean = false; break; }
        }
        if (clean && text.Length <= MaxLength) return text;

        var cut = string.Create(length, text, static (span, t) =>
        {
            for (var i = 0; i < span.Length; i++) span[i] = char.IsControl(t[i]) ? '?' : t[i];
        });
        // Never end on half of a surrogate pair.
        if (cut.Length > 0 && char.IsHighSurrogate(cut[^1]) && text.Length > length) cut = cut[..^1];
        return text.Length <= MaxLength ? cut : $"{cut}… ({text.Length} characters)";
    }
}
