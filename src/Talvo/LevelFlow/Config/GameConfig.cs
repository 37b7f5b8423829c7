using System.Text.Json.Serialization;
using Talvo.Engine;

namespace Talvo.Tech;

/// <summary>How levels are built, and the object table that maps each object key to its template.</summary>
public class GameConfig : IModuleConfig
{
    public bool NeedSplinesInLevelGeneration = true;
    public bool NeedNavmeshInLevelGeneration = true;
    public List<string> LevelObjectPrefabPaths = ["Assets/Art-Game/LevelObjects/"];
    public List<ObjectEntry> ObjectDB = new();
    Dictionary<string, ObjectEntry> m_ObjectDict = new();
    public bool DrawRulesetGUIHandles = true;

    public sealed class ObjectEntry
    {
        public string ObjectKey = string.Empty;

        /// <summary>The template's name as the asset writes it; resolved into <see cref="Prefab"/> at load.</summary>
        [JsonPropertyName("Prefab")] public string PrefabName = string.Empty;

        [JsonIgnore] public Template? Prefab;
    }

    /// <summary>Indexes the table; a later entry with the same key replaces an earlier one.</summary>
    public void Init()
    {
        m_ObjectDict = new Dictionary<string, ObjectEntry>();
        foreach (var entry in ObjectDB) m_ObjectDict[entry.ObjectKey] = entry;
    }

    public Template? GetPrefabFor(string objectKey) => m_ObjectDict.TryGetValue(objectKey, out var entry) ? entry.Prefab : null;

    /// <summary>Authoring: appends <paramref name="entry"/> unless its key is already indexed.</summary>
    public void AddToObjectDB(ObjectEntry entry)
    {
        if (!m_ObjectDict.ContainsKey(entry.ObjectKey)) ObjectDB.Add(entry);
    }
}
