using System.Text.Json.Serialization;
using Talvo.Engine;

namespace Talvo.Tech;

/// <summary>The SDK's own configuration: the identifier lists it contributes and the manager templates for authoring.</summary>
public sealed class TalvoSDKModuleConfig : IModuleConfig
{
    public static string ASSET_PATH = "Assets/Talvo/Modules/SDK-Module/Managers/Prefabs";

    /// <summary>Where the game's copy of this configuration lives in the assets folder.</summary>
    public const string AssetFile = "Modules/TalvoSDKModuleConfig.json";

    public List<string> Particles = ["DummyParticle"];
    public List<string> Sounds = ["DummySound"];
    public List<string> Events = ["OnGameStart", "OnGameEnd"];
    public List<string> TimeConfigs = ["DefaultSlowMo"];
    public List<ManagerPrefabs> m_AvailableManagerPrefabs = new();

    public sealed class ManagerPrefabs
    {
        public string Type = string.Empty;
        [JsonIgnore] public Template? Prefab;
    }

    public override List<CodeGenerator.Binding> Bindings() =>
    [
        new("Particles", Particles),
        new("Sounds", Sounds),
        new("Events", Events),
        new("TimeConfig", TimeConfigs),
    ];

    public void LoadAvailableManagerPrefabs() => m_AvailableManagerPrefabs = new List<ManagerPrefabs>();

    /// <summary>There are no manager templates; the registry builds managers from scratch.</summary>
    public Template? LoadAndGetManagerPrefabForType(Type type) => null;

    public void AddTalvoManagerObjectToScene()
    {
        if (EngineObject.FindObjectOfType<TalvoSDK>() is { } existing)
        {
            Log.Error("We already have the SDK manager on the scene! -> " + existing.GameObject.Name);
            return;
        }
        new GameObject("TalvoSDK").AddComponent<TalvoSDK>();
    }
}
