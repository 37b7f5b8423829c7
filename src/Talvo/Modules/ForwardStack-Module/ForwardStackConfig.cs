using System.Text.Json.Serialization;
using Talvo.Engine;

namespace Talvo.Tech;

/// <summary>The forward-stack module's settings: where its templates live and which it offers for authoring.</summary>
public sealed class ForwardStackConfig : IModuleConfig
{
    public static string OBJECT_ASSET_PATH = "Assets/Talvo/Modules/ForwardStack-Module/Prefabs/Objects";
    public static string SETUP_ASSET_PATH = "Assets/Talvo/Modules/ForwardStack-Module/Prefabs/Setup";

    /// <summary>Where the game's copy of this configuration lives in the assets folder.</summary>
    public const string AssetFile = "Modules/ForwardStackConfig.json";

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
