using Talvo.Engine;
using Talvo.Engine.Rendering;
using MaterialConfig = Talvo.Tech.PaletteSettings.MaterialConfig;

namespace Talvo.Tech;

/// <summary>Label bookkeeping and the writing of a palette into the shared materials and the scene's lighting.</summary>
public static class PaletteUtil
{
    /// <summary>Colours, then textures, then numbers, each in order; a later entry of a label replaces an earlier one.</summary>
    public static void LoadDictiononaryFromSettings(PaletteSettings? paletteSettings, Dictionary<string, MaterialConfig> paletteSettingDict)
    {
        if (paletteSettings is null) return;
        Enter(paletteSettings.colorConfig, paletteSettingDict);
        Enter(paletteSettings.textureConfig, paletteSettingDict);
        Enter(paletteSettings.floatConfig, paletteSettingDict);
    }

    static void Enter(List<MaterialConfig>? configs, Dictionary<string, MaterialConfig> into)
    {
        if (configs is null) return;
        foreach (var config in configs)
            if (config is not null) into[config.Label ?? string.Empty] = config;
    }

    /// <summary>
    /// One property write per entry, whatever the list its label was declared in, then fog and
    /// ambient. Entries whose label or material is unknown are reported and skipped.
    /// </summary>
    public static void ApplyPalette(Palette paletteConfig, Dictionary<string, MaterialConfig> paletteSettingDict)
    {
        // A list written as null in an asset reads as empty.
        foreach (var entry in paletteConfig.colorConfigs ?? [])
            if (Find(entry.Label, paletteSettingDict) is { } target)
                target.Material!.SetColor(target.ShaderFieldName, entry.Color);
        foreach (var entry in paletteConfig.textureConfigs ?? [])
            if (Find(entry.Label, paletteSettingDict) is { } target)
                target.Material!.SetTexture(target.ShaderFieldName, entry.Texture);
        foreach (var entry in paletteConfig.floatConfigs ?? [])
            if (Find(entry.Label, paletteSettingDict) is { } target)
                target.Material!.SetFloat(target.ShaderFieldName, entry.Value);

        var settings = RenderSettings.Current;
        settings.FogColor = paletteConfig.fogColor;
        settings.AmbientColor = paletteConfig.ambientLightColor;
    }

    static MaterialConfig? Find(string label, Dictionary<string, MaterialConfig> table)
    {
        if (!table.TryGetValue(label ?? string.Empty, out var config))
        {
            Log.Warning("The palette settings have no label '" + label + "'; that palette entry is skipped");
            return null;
        }
        if (config.Material is null)
        {
            Log.Warning("The palette label '" + label + "' names no material; that palette entry is skipped");
            return null;
        }
        return config;
    }
}
