namespace Talvo.Engine;

/// <summary>
/// Items in the order they were added, with removal in constant time: a removed item only leaves
/// the membership set, and the list drops the gone ones in one pass the next time it is read or
/// added to. Taking down a level of a thousand renderers or bodies is then one pass, not a shift
/// of the whole list per item, and the order the rest are read in is the same as before.
/// </summary>
internal sealed class OrderedMembers<T> : IReadOnlyList<T> where T : class
{
    readonly List<T> m_Items = new();
    readonly HashSet<T> m_Members = new(ReferenceEqualityComparer.Instance);
    readonly Predicate<T> m_IsGone;
    bool m_HasHoles;

    public OrderedMembers() => m_IsGone = item => !m_Members.Contains(item);

    /// <summary>The members in order, for a pass; valid until the next add or remove. The collection itself stays a live view.</summary>
    public List<T> Items
    {
        get
        {
            Compact();
            return m_Items;
        }
    }

    public int Count => m_Members.Count;

    public T this[int index] => Items[index];

    public IEnumerator<T> GetEnumerator() => Items.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    public bool Add(T item)
    {
        if (m_Members.Contains(item)) return false;
        // An item removed and added again before a pass must not stand in the list twice.
        Compact();
        m_Members.Add(item);
        m_Items.Add(item);
        return true;
    }

    public bool Remove(T item)
    {
        if (!m_Members.Remove(item)) return false;
        m_HasHoles = true;
        return true;
    }

    void Compact()
    {
        if (!m_HasHoles) return;
        m_Items.RemoveAll(m_IsGone);
        m_HasHoles = false;
    }
}
