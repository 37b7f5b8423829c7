using System.Text.Json.Serialization;
using Talvo.Engine;
using Talvo.Engine.Rendering;

namespace Talvo.Tech;

/// <summary>One look: a value for each label it names, and the scene's fog and ambient colours.</summary>
public sealed class Palette
{
    public sealed class ColorConfig
    {
        public string Label = string.Empty;
        public Color Color;
    }

    public sealed class TextureConfig
    {
        public string Label = string.Empty;

        /// <summary>Texture asset path.</summary>
        public string? Texture;
    }

    public sealed class FloatConfig
    {
        public string Label = string.Empty;
        public float Value;
    }

    public sealed class PrefabConfig
    {
        public Bindings.Particles Label;

        /// <summary>Templates are made in code, so a palette read from JSON carries none.</summary>
        [JsonIgnore]
        public Template? ParticlePrefab;
    }

    public List<ColorConfig> colorConfigs = new();
    public List<TextureConfig> textureConfigs = new();
    public List<FloatConfig> floatConfigs = new();
    public List<PrefabConfig> particlePrefabConfigs = new();
    public Color fogColor = new(0.75f, 0.85f, 0.95f);
    public Color ambientLightColor = new(0.45f, 0.48f, 0.55f);
}
