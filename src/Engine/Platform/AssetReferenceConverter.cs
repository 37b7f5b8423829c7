using System.Text.Json;
using System.Text.Json.Serialization;

namespace Talvo.Engine;

/// <summary>
/// A field that names another asset by its path: it is loaded through the store that reads the
/// outer asset, so every reference to one path shares one instance (a shared material, a palette).
/// A referenced asset that cannot be read is logged with its own path and reads as null, so one
/// broken file does not take the whole referring asset down with it.
/// </summary>
public sealed class AssetReferenceConverter<T> : JsonConverter<T> where T : class
{
    public override bool HandleNull => true;

    public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.String) throw new JsonException($"expected the path of a {typeof(T).Name} asset");
        return AssetStore.TryLoadReference<T>(reader.GetString()!);
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        => throw new NotSupportedException("asset references are read, not written");
}

/// <summary>A list of asset paths, each loaded as by <see cref="AssetReferenceConverter{T}"/>.</summary>
public sealed class AssetReferenceListConverter<T> : JsonConverter<List<T?>> where T : class
{
    public override List<T?> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException($"expected a list of {typeof(T).Name} asset paths");
        var list = new List<T?>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType == JsonTokenType.Null) { list.Add(null); continue; }
            if (reader.TokenType != JsonTokenType.String) throw new JsonException($"expected the path of a {typeof(T).Name} asset");
            list.Add(AssetStore.TryLoadReference<T>(reader.GetString()!));
        }
        return list;
    }

    public override void Write(Utf8JsonWriter writer, List<T?> value, JsonSerializerOptions options)
        => throw new NotSupportedException("asset references are read, not written");
}
