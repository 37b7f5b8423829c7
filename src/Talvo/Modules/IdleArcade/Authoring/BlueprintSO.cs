using System.Numerics;
using System.Text.Json.Serialization;
using Talvo.Engine;
using Talvo.Tech;

/// <summary>
/// A reusable layout of placeholder objects: each config puts a placeholder's template at a place
/// under the blueprint's parent; the layout can be read back from the scene after moving them.
/// </summary>
public sealed class BlueprintSO
{
    public const string BlueprintObjectName = "BlueprintObject";

    public enum Placeholder
    {
        Placeholder1 = 0,
    }

    public sealed class PlaceholderConfig
    {
        [JsonIgnore] public BlueprintSO? SOReference;
        public Placeholder Placeholder;
        [JsonIgnore] public Template? Prefab;

        public void RecreateBluePrint() => SOReference?.RecreateBlueprint();
    }

    public sealed class Config
    {
        public Placeholder Placeholder;
        [JsonConverter(typeof(Vector3ArrayConverter))] public Vector3 LocalPostion;
        [JsonConverter(typeof(Vector3ArrayConverter))] public Vector3 LocalRotation;
    }

    public List<PlaceholderConfig> PlaceHolderConfigs = new();
    public List<Config> BlueprintConfigs = new();
    Dictionary<Placeholder, PlaceholderConfig> m_PlaceHolderToConfig = new();
    List<GameObject> m_PlaceholderObjects = new();
    Transform? m_BlueprintParent;

    public IReadOnlyList<GameObject> PlaceholderObjects => m_PlaceholderObjects;
    public Transform? BlueprintParentTransform => m_BlueprintParent;

    /// <summary>Creates the blueprint unless the scene already has one.</summary>
    public void Init()
    {
        if (GameObject.Find(BlueprintObjectName) is null) Create();
    }

    public void RecreateBlueprint()
    {
        if (GameObject.Find(BlueprintObjectName) is { } old) EngineObject.DestroyImmediate(old);
        Create();
    }

    void Create()
    {
        var parent = new GameObject(BlueprintObjectName);
        parent.AddComponent<BlueprintParent>().Blueprint = this;
        m_PlaceholderObjects = new List<GameObject>();
        m_PlaceHolderToConfig = new Dictionary<Placeholder, PlaceholderConfig>();
        foreach (var config in PlaceHolderConfigs)
        {
            config.SOReference = this;
            m_PlaceHolderToConfig[config.Placeholder] = config;
        }
        GenerateBlueprint(parent.Transform);
    }

    public void GenerateBlueprint(Transform parent)
    {
        m_BlueprintParent = parent;
        foreach (var config in BlueprintConfigs)
        {
            if (!m_PlaceHolderToConfig.TryGetValue(config.Placeholder, out var placeholder) || placeholder.Prefab is null) continue;
            var item = placeholder.Prefab.Instantiate(parent.TransformPoint(config.LocalPostion), parent.Rotation * Rotation.Euler(config.LocalRotation), parent);
            item.Transform.LocalRotation = Rotation.Euler(config.LocalRotation);
            item.AddComponent<BlueprintPlaceholder>().Placeholder = config.Placeholder;
            m_PlaceholderObjects.Add(item);
        }
    }

    /// <summary>Re-places the created objects from the configs, in order (after the asset was edited).</summary>
    public void UpdatePositions()
    {
        for (int i = 0; i < m_PlaceholderObjects.Count && i < BlueprintConfigs.Count; i++)
        {
            m_PlaceholderObjects[i].Transform.LocalPosition = BlueprintConfigs[i].LocalPostion;
            m_PlaceholderObjects[i].Transform.LocalRotation = Rotation.Euler(BlueprintConfigs[i].LocalRotation);
        }
    }

    /// <summary>Reads the layout back from the placeholders under the blueprint object.</summary>
    public void GenerateFromScene()
    {
        if (GameObject.Find(BlueprintObjectName) is not { } parent) return;
        var found = new List<BlueprintPlaceholder>();
        parent.GetComponentsInChildren(found);
        BlueprintConfigs = new List<Config>();
        foreach (var placeholder in found)
            BlueprintConfigs.Add(new Config
            {
                Placeholder = placeholder.Placeholder,
                LocalPostion = placeholder.Transform.LocalPosition,
                LocalRotation = Rotation.ToEuler(placeholder.Transform.LocalRotation),
            });
    }
}

/// <summary>Marks the scene object a blueprint was built under.</summary>
public sealed class BlueprintParent : Component
{
    public BlueprintSO? Blueprint;
}

/// <summary>Marks an object a blueprint placed.</summary>
public sealed class BlueprintPlaceholder : Component
{
    public BlueprintSO.Placeholder Placeholder;
}

/// <summary>Builds its blueprint under itself.</summary>
public sealed class BlueprintGenerator : Component
{
    public BlueprintSO? m_BluePrint;

    protected override void Start() => m_BluePrint?.GenerateBlueprint(Transform);
}
