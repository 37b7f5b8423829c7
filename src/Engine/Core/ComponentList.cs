namespace Talvo.Engine;

/// <summary>
/// The components that take one per-frame step, kept sorted by execution order and then by the
/// order they came alive. Removal only clears the component's membership bit; the list is compacted
/// after a pass, so components may switch on and off while a pass runs, without allocating.
/// </summary>
internal sealed class ComponentList
{
    readonly List<Component> m_Items = new();
    readonly List<Component> m_Added = new();
    readonly Predicate<Component> m_IsGone;
    readonly int m_Bit;
    bool m_Iterating;
    bool m_HasHoles;

    public ComponentList(int bit)
    {
        m_Bit = bit;
        m_IsGone = c => (c.Life.Lists & m_Bit) == 0;
    }

    public int Count => m_Items.Count;

    public void Add(Component c)
    {
        if ((c.Life.Lists & m_Bit) != 0) return;
        c.Life.Lists |= m_Bit;
        if (m_Iterating) m_Added.Add(c);
        else
        {
            if (m_HasHoles) Compact();
            Insert(c);
        }
    }

    public void Remove(Component c)
    {
        if ((c.Life.Lists & m_Bit) == 0) return;
        c.Life.Lists &= ~m_Bit;
        m_HasHoles = true;
    }

    public void Run(Action<Component> step)
    {
        m_Iterating = true;
        try
        {
            var items = m_Items;
            for (int i = 0; i < items.Count; i++)
            {
                var c = items[i];
                if ((c.Life.Lists & m_Bit) != 0) step(c);
            }
        }
        finally
        {
            m_Iterating = false;
            if (m_HasHoles) Compact();
            if (m_Added.Count > 0)
            {
                for (int i = 0; i < m_Added.Count; i++)
                    if ((m_Added[i].Life.Lists & m_Bit) != 0) Insert(m_Added[i]);
                m_Added.Clear();
            }
        }
    }

    void Compact()
    {
        m_Items.RemoveAll(m_IsGone);
        m_HasHoles = false;
    }

    void Insert(Component c)
    {
        // Most components arrive in order; search from the end.
        int i = m_Items.Count;
        while (i > 0 && Compare(m_Items[i - 1], c) > 0) i--;
        if (i > 0 && m_Items[i - 1] == c) return;
        m_Items.Insert(i, c);
    }

    static int Compare(Component a, Component b)
    {
        int order = a.TypeInfo.Order.CompareTo(b.TypeInfo.Order);
        return order != 0 ? order : a.Life.Sequence.CompareTo(b.Life.Sequence);
    }
}
