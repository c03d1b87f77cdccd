using System.Text.Json;
using System.Text.Json.Serialization;
using Quillmoth.Game.Session;

namespace Quillmoth.Game.Platform;

/// <summary>
/// Reads the settings file's <c>"variation"</c>: <c>false</c> or <c>true</c> as the file has always
/// said, or <c>"ab"</c> to let the install's A/B group decide. Anything else is an error at the value.
/// </summary>
public sealed class VariationModeJsonConverter : JsonConverter<VariationMode>
{
    /// <summary>The word that hands the variation to the A/B test.</summary>
    public const string ABWord = "ab";

    /// <inheritdoc />
    public override VariationMode Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
    {
        JsonTokenType.True => VariationMode.On,
        JsonTokenType.False => VariationMode.Off,
        JsonTokenType.String when reader.ValueTextEquals(ABWord) => VariationMode.AB,
        _ => throw new JsonException("expected true, false or \"" + ABWord + "\""),
    };

    /// <inheritdoc />
    public override void Write(Utf8JsonWriter writer, VariationMode value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        switch (value)
        {
            case VariationMode.AB:
                writer.WriteStringValue(ABWord);
                break;
            default:
                writer.WriteBooleanValue(value == VariationMode.On);
                break;
        }
    }
}
