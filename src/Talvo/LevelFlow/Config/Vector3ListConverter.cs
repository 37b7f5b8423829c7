/*
 * Reads and writes a list of vectors as an array of arrays, handing each point to the
 * single-vector converter so both share one format and its checks.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Talvo.Tech;

/// <summary>A list of vectors written as [[x, y, z], ...] in configuration assets.</summary>
public sealed class Vector3ListConverter : JsonConverter<List<Vector3>>
{
    static readonly Vector3ArrayConverter s_Point = new();

    public override List<Vector3> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("expected a list of points [[x, y, z], ...]");
        var points = new List<Vector3>();
        // Each point's read stops on its own closing bracket, so the EndArray seen here is the
        // outer one. An empty array gives an empty list, and an element that is not an array
        // throws from the point converter.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            points.Add(s_Point.Read(ref reader, typeof(Vector3), options));
        return points;
    }

    public override void Write(Utf8JsonWriter writer, List<Vector3> value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (var point in value) s_Point.Write(writer, point, options);
        writer.WriteEndArray();
    }
}
