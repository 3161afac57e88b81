using System.Text.Json;
using System.Text.Json.Serialization;

namespace Thrustline.Game.Content.Levels;

/// <summary>
/// Compile-time JSON metadata for level files, so reading one needs no reflection: public fields
/// by their exact names, comments and trailing commas allowed, nesting bounded.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    MaxDepth = 16,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(LevelData))]
internal sealed partial class LevelJsonContext : JsonSerializerContext;
