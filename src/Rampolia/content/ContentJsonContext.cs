using System.Text.Json;
using System.Text.Json.Serialization;

namespace Rampolia.Content;

/// <summary>
/// The content files' JSON: camelCase names, comments and trailing commas allowed (people edit these by
/// hand), and unknown fields refused so that a misspelt field is reported instead of silently ignored. Written
/// (as level files), a missing object is left out rather than written as null.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    NumberHandling = JsonNumberHandling.Strict,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    Converters = [typeof(Vector3JsonConverter)])]
[JsonSerializable(typeof(TruckDefinition))]
[JsonSerializable(typeof(LevelDefinition))]
[JsonSerializable(typeof(GarageTruck))]
internal sealed partial class ContentJsonContext : JsonSerializerContext
{
}
