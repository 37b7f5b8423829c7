namespace Talvo.Tech;

/// <summary>The runner module's settings: where its templates live and which it offers for authoring.</summary>
public sealed class RunnerModuleConfig : TemplateModuleConfig
{
    public static string OBJECT_ASSET_PATH = "Assets/Talvo/Modules/Runner-Module/Prefabs/Objects";
    public static string SETUP_ASSET_PATH = "Assets/Talvo/Modules/Runner-Module/Prefabs/Setup";

    /// <summary>Where the game's copy of this configuration lives in the assets folder.</summary>
    public const string AssetFile = "Modules/RunnerModuleConfig.json";
}
