namespace Talvo.Engine.Pools;

/// <summary>
/// Reusable copies of one template. A returned object is switched off and kept under the pool's
/// holder; <see cref="Get"/> hands out a kept one before it builds a new one. Kept objects that
/// were destroyed meanwhile are skipped.
/// </summary>
public sealed class ObjectPool
{
    readonly Stack<GameObject> m_Free = new();
    readonly HashSet<GameObject> m_Out = new();
    Transform? m_Holder;

    public ObjectPool(string name, Template template, int prewarm = 0)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Template = template ?? throw new ArgumentNullException(nameof(template));
        PrewarmCount = Math.Max(0, prewarm);
    }

    public string Name { get; }
    public Template Template { get; }

    /// <summary>How many copies <see cref="Prewarm()"/> builds ahead.</summary>
    public int PrewarmCount { get; }

    public int CountFree => m_Free.Count;
    public int CountOut => m_Out.Count;

    /// <summary>Where kept objects wait, switched off; made on first need, or set by the owner of the pool.</summary>
    public Transform Holder
    {
        get
        {
            if (m_Holder is null || !m_Holder.GameObject.IsAlive) m_Holder = new GameObject($"Pool {Name}").Transform;
            return m_Holder;
        }
        set => m_Holder = value;
    }

    /// <summary>Builds copies until <see cref="PrewarmCount"/> are waiting.</summary>
    public void Prewarm() => Prewarm(PrewarmCount);

    public void Prewarm(int count)
    {
        while (m_Free.Count < count)
        {
            var go = Template.Instantiate(Holder);
            go.SetActive(false);
            m_Free.Push(go);
        }
    }

    /// <summary>A switched-on object placed under <paramref name="parent"/> (the top level when null).</summary>
    public GameObject Get(Transform? parent = null)
    {
        GameObject? go = null;
        while (m_Free.Count > 0 && go is null)
        {
            var candidate = m_Free.Pop();
            if (candidate.IsAlive) go = candidate;
        }
        if (go is null) go = Template.Instantiate(parent);
        else go.Transform.SetParent(parent, worldPositionStays: false);
        m_Out.Add(go);
        go.SetActive(true);
        return go;
    }

    /// <summary>Takes an object back: it is switched off and kept for the next <see cref="Get"/>.</summary>
    public void Return(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        if (!go.IsAlive) { m_Out.Remove(go); return; }
        if (!m_Out.Remove(go) && m_Free.Contains(go)) return;
        go.SetActive(false);
        go.Transform.SetParent(Holder, worldPositionStays: false);
        m_Free.Push(go);
    }
}
