/*
 * Reads and writes a vector as a JSON array of exactly three numbers. Reading rejects any other
 * shape, and any number too large for a float, with a JsonException.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Talvo.Tech;

/// <summary>A vector written as [x, y, z] in configuration assets.</summary>
public sealed class Vector3ArrayConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("expected [x, y, z]");
        Span<float> values = stackalloc float[3];
        int count = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // The count is checked before the store below, so a fourth number throws this message
            // instead of running past the three-slot span.
            if (reader.TokenType != JsonTokenType.Number || count == 3) throw new JsonException("expected [x, y, z], three numbers");
            // Read as a double so the range can be tested before narrowing: 1e39 is finite here
            // but lies beyond float's largest value, about 3.4e38.
            double value = reader.GetDouble();
            // A number past float's range would read as infinity and reach the physics.
            if (!double.IsFinite(value) || Math.Abs(value) > float.MaxValue) throw new JsonException($"{value:R} is not a number a position can hold");
            values[count++] = (float)value;
        }
        // Catches arrays that end early, such as [1, 2], which leaves the count at 2.
        if (count != 3) throw new JsonException($"expected [x, y, z], three numbers; got {count}");
        return new Vector3(values[0], values[1], values[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteNumberValue(value.Z);
        writer.WriteEndArray();
    }
}
