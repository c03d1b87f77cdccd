using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quillmoth.Game.Level.Course;

/// <summary>
/// Reads and writes a point of a course file as a three-number array [x, y, z]; used by
/// <see cref="CourseJsonContext"/>. Anything else is an error at the offending token.
/// </summary>
public sealed class Vector3JsonConverter : JsonConverter<Vector3>
{
    /// <inheritdoc />
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException("expected a point [x, y, z]");
        }

        Span<float> values = stackalloc float[3];
        int count = 0;
        while (true)
        {
            if (!reader.Read())
            {
                throw new JsonException("the point [x, y, z] is not closed");
            }

            if (reader.TokenType == JsonTokenType.EndArray)
            {
                break;
            }

            if (reader.TokenType != JsonTokenType.Number || !reader.TryGetSingle(out float value) || !float.IsFinite(value))
            {
                throw new JsonException("a point holds numbers only");
            }

            if (count == 3)
            {
                throw new JsonException("a point has three numbers, found more");
            }

            values[count++] = value;
        }

        if (count != 3)
        {
            throw new JsonException($"a point has three numbers, found {count}");
        }

        return new Vector3(values[0], values[1], values[2]);
    }

    /// <inheritdoc />
    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(Tidy(value.X));
        writer.WriteNumberValue(Tidy(value.Y));
        writer.WriteNumberValue(Tidy(value.Z));
        writer.WriteEndArray();
    }

    // Generated courses are full of sums like 0.1 + 0.2; three decimals keep the files readable and stable.
    private static float Tidy(float v)
    {
        float r = MathF.Round(v, 3);
        return r == 0f ? 0f : r;
    }
}
