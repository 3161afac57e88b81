using System.Text.Json;
using Thrustline.Platform.Logging;

namespace Thrustline.Game.Frontend;

/// <summary>
/// One positive number from the build's settings file. No file or no entry gives the built-in
/// value quietly (the links' reader already reports a missing file); a bad file or entry says so
/// in the log and gives the built-in value too.
/// </summary>
public static class SettingsNumber
{
    public static float Read(string path, string key, float builtIn, float max, string unit)
    {
        if (!File.Exists(path)) return builtIn;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { MaxDepth = 8 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty(key, out var entry)) return builtIn;
            if (entry.ValueKind == JsonValueKind.Number && entry.TryGetSingle(out var value) && value > 0f && value <= max) return value;
            Log.Warning($"Settings: \"{key}\" in {path} must be a number of {unit} above 0 and at most {max} ({Shown(entry)}); using {builtIn}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings: cannot read {path} ({e.Message}); using the built-in \"{key}\" {builtIn}.");
        }
        catch (JsonException e)
        {
            Log.Warning($"Settings: {path} is not a valid settings file ({e.Message}); using the built-in \"{key}\" {builtIn}.");
        }
        return builtIn;
    }

    private static string Shown(JsonElement entry)
    {
        var raw = entry.GetRawText();
        return raw.Length <= 40 ? raw : raw[..40] + "...";
    }
}
