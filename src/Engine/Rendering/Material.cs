namespace Talvo.Engine.Rendering;

/// <summary>
/// Surface look shared by every renderer that points at it: a colour, an optional texture (an asset
/// path) and named float properties that shaders or palettes read.
/// </summary>
public sealed class Material(string name, Color color)
{
    readonly Dictionary<string, float> m_Floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, Color> m_Colors = new(StringComparer.Ordinal);

    public Material(string name) : this(name, Color.White) { }

    public string Name { get; } = name;
    public Color Color { get; set; } = color;

    /// <summary>Texture asset path, or null for plain colour.</summary>
    public string? Texture { get; set; }

    /// <summary>Unlit surfaces ignore the light (UI-like effects, sky, glow).</summary>
    public bool Unlit { get; set; }

    /// <summary>Light-independent glow added to the lit colour.</summary>
    public Color Emission { get; set; } = Color.Black;

    public bool HasFloat(string property) => m_Floats.ContainsKey(property);
    public float GetFloat(string property) => m_Floats.TryGetValue(property, out var v) ? v : 0f;
    public void SetFloat(string property, float value) => m_Floats[property] = value;
    public IReadOnlyDictionary<string, float> Floats => m_Floats;

    public bool HasColor(string property) => m_Colors.ContainsKey(property);
    public Color GetColor(string property) => m_Colors.TryGetValue(property, out var v) ? v : Color.White;
    public void SetColor(string property, Color value) => m_Colors[property] = value;

    /// <summary>An independent copy, for a renderer that needs its own look.</summary>
    public Material Clone(string? name = null)
    {
        var copy = new Material(name ?? Name + " (copy)", Color) { Texture = Texture, Unlit = Unlit, Emission = Emission };
        foreach (var (k, v) in m_Floats) copy.m_Floats[k] = v;
        foreach (var (k, v) in m_Colors) copy.m_Colors[k] = v;
        return copy;
    }

    public override string ToString() => Name;
}
