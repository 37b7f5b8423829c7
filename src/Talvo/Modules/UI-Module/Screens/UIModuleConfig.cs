using System.Text.Json.Serialization;
using Talvo.Engine;

namespace Talvo.Tech;

/// <summary>The UI module's configuration: the screen types it contributes and the UI object templates for authoring.</summary>
public sealed class UIModuleConfig : IModuleConfig
{
    public static string UI_ASSET_PATH = "Assets/Talvo/Modules/UI-Module/Prefabs";

    /// <summary>Where the game's copy of this configuration lives in the assets folder.</summary>
    public const string AssetFile = "Modules/UIModuleConfig.json";

    public List<string> GameCanvasScreenTypes = ["StartScreen", "GameScreen", "GameOverSuccessScreen", "GameOverFailScreen"];
    public List<string> m_PrefabLookInFolders = [UI_ASSET_PATH];
    public List<UIPrefabs> m_AvailableUIPrefabs = new();

    public sealed class UIPrefabs
    {
        public string Type = string.Empty;
        [JsonIgnore] public Template? Prefab;
    }

    public override List<CodeGenerator.Binding> Bindings() => [new("GameCanvasScreenTypes", GameCanvasScreenTypes)];

    public override void Setup() => throw new NotImplementedException("The UI module has no setup step.");

    // Authoring: the running game offers no UI object templates.

    public List<string> GetAvailableUIPrefabNames() => new();

    public Template? GetUIPrefab(string type) => null;

    public void LoadAvailableUIPrefabs() => m_AvailableUIPrefabs = new List<UIPrefabs>();
}
