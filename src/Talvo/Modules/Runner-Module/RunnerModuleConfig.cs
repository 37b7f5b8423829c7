using System.Text.Json.Serialization;
using Talvo.Engine;

namespace Talvo.Tech;

/// <summary>The runner module's settings: where its templates live and which it offers for authoring.</summary>
public sealed class RunnerModuleConfig : IModuleConfig
{
    public static string OBJECT_ASSET_PATH = "Assets/Talvo/Modules/Runner-Module/Prefabs/Objects";
    public static string SETUP_ASSET_PATH = "Assets/Talvo/Modules/Runner-Module/Prefabs/Setup";

    /// <summary>Where the game's copy of this configuration lives in the assets folder.</summary>
    public const string AssetFile = "Modules/RunnerModuleConfig.json";

    public sealed class ObjectData
    {
        public string Name = string.Empty;
        [JsonIgnore] public Template? Prefab;
    }

    public sealed class PrefabData
    {
        public string Name = string.Empty;
        [JsonIgnore] public Template? Prefab;
    }

    public List<ObjectData> m_AvailableObjects = new();
    public List<PrefabData> m_AvailablePrefabs = new();

    public void LoadAvailableObjects() => m_AvailableObjects = new List<ObjectData>();

    public void LoadAvailablePrefabs() => m_AvailablePrefabs = new List<PrefabData>();
}
