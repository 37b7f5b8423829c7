namespace Talvo.Engine.Rendering;

/// <summary>
/// Surface look shared by every renderer that points at it: a colour, an optional texture (an asset
/// path) and named float, colour and texture properties that shaders or palettes read. The names
/// <see cref="ColorProperty"/>, <see cref="EmissionProperty"/> and <see cref="TextureProperty"/>
/// are the drawn colour, glow and texture themselves. In JSON a material is an asset of its own.
/// </summary>
[System.Text.Json.Serialization.JsonConverter(typeof(MaterialJsonConverter))]
public sealed class Material(string name, Color color)
{
    public const string ColorProperty = "_Color";
    public const string EmissionProperty = "_EmissionColor";
    public const string TextureProperty = "_MainTex";

    readonly Dictionary<string, float> m_Floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, Color> m_Colors = new(StringComparer.Ordinal);
    readonly Dictionary<string, string?> m_Textures = new(StringComparer.Ordinal);

    public Material(string name) : this(name, Color.White) { }

    public string Name { get; } = name;
    public Color Color { get; set; } = color;

    /// <summary>Texture asset path, or null for plain colour.</summary>
    public string? Texture { get; set; }

    /// <summary>The shader by name, for full-screen passes; null draws with the lit surface shader.</summary>
    public string? Shader { get; set; }

    /// <summary>Unlit surfaces ignore the light (UI-like effects, sky, glow).</summary>
    public bool Unlit { get; set; }

    /// <summary>Light-independent glow added to the lit colour.</summary>
    public Color Emission { get; set; } = Color.Black;

    public bool HasFloat(string property) => m_Floats.ContainsKey(property);
    public float GetFloat(string property) => m_Floats.TryGetValue(property, out var v) ? v : 0f;
    public void SetFloat(string property, float value) => m_Floats[property] = value;
    public IReadOnlyDictionary<string, float> Floats => m_Floats;

    public bool HasColor(string property) => property is ColorProperty or EmissionProperty || m_Colors.ContainsKey(property);

    public Color GetColor(string property) => property switch
    {
        ColorProperty => Color,
        EmissionProperty => Emission,
        _ => m_Colors.TryGetValue(property, out var v) ? v : Color.White,
    };

    public void SetColor(string property, Color value)
    {
        switch (property)
        {
            case ColorProperty: Color = value; break;
            case EmissionProperty: Emission = value; break;
            default: m_Colors[property] = value; break;
        }
    }

    public IReadOnlyDictionary<string, Color> Colors => m_Colors;

    public bool HasTexture(string property) => property == TextureProperty ? Texture is not null : m_Textures.ContainsKey(property);
    public string? GetTexture(string property) => property == TextureProperty ? Texture : m_Textures.GetValueOrDefault(property);

    public void SetTexture(string property, string? path)
    {
        if (property == TextureProperty) Texture = path;
        else m_Textures[property] = path;
    }

    /// <summary>An independent copy, for a renderer that needs its own look.</summary>
    public Material Clone(string? name = null)
    {
        var copy = new Material(name ?? Name + " (copy)", Color) { Texture = Texture, Unlit = Unlit, Emission = Emission, Shader = Shader };
        foreach (var (k, v) in m_Floats) copy.m_Floats[k] = v;
        foreach (var (k, v) in m_Colors) copy.m_Colors[k] = v;
        foreach (var (k, v) in m_Textures) copy.m_Textures[k] = v;
        return copy;
    }

    public override string ToString() => Name;
}
