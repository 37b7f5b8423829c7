using Talvo.Engine;
using Talvo.Engine.Pools;

namespace Talvo.Tech;

/// <summary>
/// Hands out and takes back pooled objects by pool name, from the pools authored on its own
/// object. Handed-out objects start under this object; the pools grow when they run dry.
/// </summary>
public sealed class GlobalPoolManager : Component, ITalvoManager
{
    PoolLibrary? m_PoolsComp;
    Dictionary<string, ObjectPool> m_PoolDict = new(StringComparer.Ordinal);

    public void Init()
    {
        m_PoolsComp = GetComponent<PoolLibrary>();
        m_PoolDict = new Dictionary<string, ObjectPool>(StringComparer.Ordinal);
        if (m_PoolsComp is null)
        {
            Log.Warning("GlobalPoolManager has no pools on its object " + GameObject.Name);
            return;
        }
        // A later pool of the same name replaces an earlier one.
        foreach (var pool in m_PoolsComp.Pools) m_PoolDict[pool.Name] = pool;
    }

    public GameObject? GetItemFromPool(string poolName)
        => Pool(poolName, "take an item from")?.Get(Transform);

    public void ReturnItemToPool(string poolName, GameObject item)
        => Pool(poolName, "return an item to")?.Return(item);

    ObjectPool? Pool(string poolName, string doing)
    {
        if (m_PoolDict.TryGetValue(poolName, out var pool)) return pool;
        Log.Error("GlobalPoolManager: cannot " + doing + " the pool " + poolName + ": there is no pool of that name");
        return null;
    }
}
