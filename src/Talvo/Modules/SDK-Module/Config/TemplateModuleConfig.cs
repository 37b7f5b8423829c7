/*
 * Keeps two lists of named templates for derived module configurations; the load methods reset
 * them to empty.
 */
using System.Text.Json.Serialization;
using Talvo.Engine;

namespace Talvo.Tech;

/// <summary>Settings of a module that offers object and setup templates for authoring.</summary>
public abstract class TemplateModuleConfig : IModuleConfig
{
    public sealed class ObjectData
    {
        public string Name = string.Empty;
        /// <summary>
        /// Not stored in JSON, so null after reading until code assigns it.
        /// </summary>
        [JsonIgnore] public Template? Prefab;
    }

    public sealed class PrefabData
    {
        public string Name = string.Empty;
        [JsonIgnore] public Template? Prefab;
    }

    public List<ObjectData> m_AvailableObjects = new();
    public List<PrefabData> m_AvailablePrefabs = new();

    /// <summary>
    /// Replaces the list object, so a reference taken earlier keeps the old entries.
    /// </summary>
    public void LoadAvailableObjects() => m_AvailableObjects = new List<ObjectData>();

    public void LoadAvailablePrefabs() => m_AvailablePrefabs = new List<PrefabData>();
}
