/*
 * Reads and writes a material through Definition, a plain holder for the JSON fields. Read fills a
 * Definition, picks a name and builds the material from it; Write copies the material's values
 * into a Definition and serializes that. Going through a separate type matters, because
 * serializing Material itself with these options would call this converter again without end.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Talvo.Engine.Rendering;

/// <summary>
/// A material asset: { "Name", "Color", "Texture", "Unlit", "Emission", "Floats", "Colors" }, all
/// optional; the name defaults to the file's name.
/// </summary>
public sealed class MaterialJsonConverter : JsonConverter<Material>
{
    /// <summary>
    /// These are fields, which System.Text.Json handles only when the options include fields. The
    /// initial values stand for whatever the JSON leaves out.
    /// </summary>
    sealed class Definition
    {
        public string? Name;
        public Color Color = Color.White;
        public string? Texture;
        public bool Unlit;
        public Color Emission = Color.Black;
        public Dictionary<string, float>? Floats;
        public Dictionary<string, Color>? Colors;
    }

    public override Material Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("a material must be an object with its colour and properties");
        var d = JsonSerializer.Deserialize<Definition>(ref reader, options) ?? throw new JsonException("a material must not be null");
        // The JSON name wins, then the name of the asset being read without its extension, then
        // "Material".
        string name = d.Name ?? Path.GetFileNameWithoutExtension(AssetStore.ReadingPath ?? "Material");
        var material = new Material(name, d.Color) { Texture = d.Texture, Unlit = d.Unlit, Emission = d.Emission };
        if (d.Floats is not null) foreach (var (k, v) in d.Floats) material.SetFloat(k, v);
        // Runs after Color and Emission are set, so a "_Color" or "_EmissionColor" entry in Colors
        // replaces them.
        if (d.Colors is not null) foreach (var (k, v) in d.Colors) material.SetColor(k, v);
        return material;
    }

    public override void Write(Utf8JsonWriter writer, Material value, JsonSerializerOptions options)
    {
        var d = new Definition
        {
            Name = value.Name, Color = value.Color, Texture = value.Texture, Unlit = value.Unlit, Emission = value.Emission,
            Floats = new(value.Floats), Colors = new(value.Colors),
        };
        JsonSerializer.Serialize(writer, d, options);
    }
}
