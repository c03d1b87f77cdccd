using System.Text.Json.Serialization;

namespace Quillmoth.Game.Platform;

/// <summary>The source-generated reader of the settings file: camelCase names, unknown fields and nulls rejected.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(GameSettings))]
public sealed partial class GameSettingsJsonContext : JsonSerializerContext
{
}
