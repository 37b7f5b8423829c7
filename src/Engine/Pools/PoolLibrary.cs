namespace Talvo.Engine.Pools;

/// <summary>A named template and how many copies to build ahead.</summary>
public sealed record PoolDefinition(string Name, string TemplateName, int Prewarm = 0);

/// <summary>
/// The pools of a scene object, by name. Pools are added in order (a later pool of the same name
/// replaces an earlier one); kept objects wait under this component's object.
/// </summary>
public sealed class PoolLibrary : Component
{
    readonly List<ObjectPool> m_Pools = new();
    readonly Dictionary<string, ObjectPool> m_ByName = new(StringComparer.Ordinal);

    public IReadOnlyList<ObjectPool> Pools => m_Pools;

    public ObjectPool Add(ObjectPool pool)
    {
        ArgumentNullException.ThrowIfNull(pool);
        pool.Holder = Transform;
        m_Pools.Add(pool);
        m_ByName[pool.Name] = pool;
        return pool;
    }

    public ObjectPool Add(string name, Template template, int prewarm = 0) => Add(new ObjectPool(name, template, prewarm));

    /// <summary>Adds pools whose templates are looked up by name in <paramref name="templates"/>.</summary>
    public void Add(IEnumerable<PoolDefinition> definitions, TemplateLibrary templates)
    {
        foreach (var d in definitions) Add(d.Name, templates.Get(d.TemplateName), d.Prewarm);
    }

    /// <summary>Builds every pool's copies ahead.</summary>
    public void PrewarmAll()
    {
        foreach (var pool in m_Pools) pool.Prewarm();
    }

    public bool TryGetPool(string name, out ObjectPool pool) => m_ByName.TryGetValue(name, out pool!);

    public ObjectPool GetPool(string name)
        => m_ByName.TryGetValue(name, out var pool) ? pool
            : throw new KeyNotFoundException($"No pool named '{name}' (known: {string.Join(", ", m_ByName.Keys.Order(StringComparer.Ordinal))}).");

    /// <summary>An object of the named pool, placed under this component's object.</summary>
    public GameObject Get(string poolName) => GetPool(poolName).Get(Transform);

    public void Return(string poolName, GameObject go) => GetPool(poolName).Return(go);
}
