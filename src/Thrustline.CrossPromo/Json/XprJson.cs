using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Thrustline.CrossPromo;

/// <summary>
/// Reads the three promotion server documents into their records. Keys match field names
/// exactly; unknown keys are ignored; absent keys and JSON nulls leave the default.
/// Anything that is not such an object throws <see cref="XprParseException"/>.
/// </summary>
public static class XprJson
{
    /// <summary>Deepest nesting accepted; the documents need three levels.</summary>
    public const int MaxDepth = 32;

    /// <summary>Largest document accepted, in characters.</summary>
    public const int MaxDocumentChars = 1 << 20;

    /// <summary>The remote-settings document of one game.</summary>
    public static RemoteSettings_XPR ReadRemoteSettings(string text) =>
        RecordCleanup.Clean(Read(text, XprJsonContext.Default.RemoteSettings_XPR));

    /// <summary>A creative-group document.</summary>
    public static CreativeGroup ReadCreativeGroup(string text) =>
        RecordCleanup.Clean(Read(text, XprJsonContext.Default.CreativeGroup));

    /// <summary>The apps-list document.</summary>
    public static AppsList ReadAppsList(string text) =>
        RecordCleanup.Clean(Read(text, XprJsonContext.Default.AppsList));

    private static T Read<T>(string? text, JsonTypeInfo<T> typeInfo) where T : class
    {
        if (text is null)
            throw new XprParseException(typeof(T).Name + ": no document");
        if (text.Length > MaxDocumentChars)
            throw new XprParseException($"{typeof(T).Name}: document of {text.Length} characters is over the limit of {MaxDocumentChars}");
        try
        {
            // A bare "null" is valid JSON but not the object the server promises.
            return JsonSerializer.Deserialize(text, typeInfo)
                ?? throw new XprParseException(typeof(T).Name + ": document is null, not an object");
        }
        catch (JsonException e)
        {
            throw new XprParseException($"{typeof(T).Name}: {e.Message}", e);
        }
    }
}
