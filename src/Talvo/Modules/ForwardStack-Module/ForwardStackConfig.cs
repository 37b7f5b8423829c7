namespace Talvo.Tech;

/// <summary>The forward-stack module's settings: where its templates live and which it offers for authoring.</summary>
public sealed class ForwardStackConfig : TemplateModuleConfig
{
    public static string OBJECT_ASSET_PATH = "Assets/Talvo/Modules/ForwardStack-Module/Prefabs/Objects";
    public static string SETUP_ASSET_PATH = "Assets/Talvo/Modules/ForwardStack-Module/Prefabs/Setup";

    /// <summary>Where the game's copy of this configuration lives in the assets folder.</summary>
    public const string AssetFile = "Modules/ForwardStackConfig.json";
}
