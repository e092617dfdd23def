using System.Text.Json;
using System.Text.Json.Serialization;
using Rampolia.Content;

namespace Rampolia.Editor;

/// <summary>
/// A level file's JSON: the content files' rules (camelCase, comments and trailing commas read, unknown fields
/// refused), written indented for people who open the file, with a missing finish left out.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    NumberHandling = JsonNumberHandling.Strict,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    Converters = [typeof(Vector3JsonConverter)])]
[JsonSerializable(typeof(LevelDefinition))]
internal sealed partial class LevelFileJsonContext : JsonSerializerContext
{
}
