using Talvo.Engine;
using Talvo.Engine.Rendering;

namespace Talvo.Tech;

/// <summary>
/// The game's label table: each entry names one colour, texture or number slot of a shared
/// material, so palettes can speak of "Ground" or "Leaves" instead of materials and properties.
/// </summary>
public sealed class PaletteSettings
{
    public sealed class MaterialConfig
    {
        public string Label = string.Empty;

        /// <summary>The shared material, a material asset referenced by its path.</summary>
        [System.Text.Json.Serialization.JsonConverter(typeof(AssetReferenceConverter<Material>))]
        public Material? Material;

        public string ShaderFieldName = string.Empty;
    }

    public List<MaterialConfig> colorConfig = new();
    public List<MaterialConfig> textureConfig = new();
    public List<MaterialConfig> floatConfig = new();
}
