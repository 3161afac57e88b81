using System.Text.Json;
using System.Text.Json.Serialization;

namespace Thrustline.CrossPromo;

/// <summary>
/// Compile-time JSON metadata for the server documents: public fields by their exact names,
/// case-sensitive, unknown keys skipped, nesting bounded.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    PropertyNameCaseInsensitive = false,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    ReadCommentHandling = JsonCommentHandling.Disallow,
    AllowTrailingCommas = false,
    MaxDepth = XprJson.MaxDepth)]
[JsonSerializable(typeof(RemoteSettings_XPR))]
[JsonSerializable(typeof(CreativeGroup))]
[JsonSerializable(typeof(AppsList))]
internal sealed partial class XprJsonContext : JsonSerializerContext;
