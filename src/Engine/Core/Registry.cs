namespace Talvo.Engine;

/// <summary>The enabled components of one kind in the running engine (cameras, lights, canvases...).</summary>
public sealed class Registry<T> : IFrameSystem where T : Component
{
    readonly List<T> m_Items = new();
    // Membership apart from the list, so a level of thousands of renderers registers in linear time.
    readonly HashSet<T> m_Members = new(ReferenceEqualityComparer.Instance);

    public static Registry<T> Current => EngineRuntime.Current.GetSystem<Registry<T>>();

    public IReadOnlyList<T> Items => m_Items;

    public void Add(T item)
    {
        if (m_Members.Add(item)) m_Items.Add(item);
    }

    public void Remove(T item)
    {
        if (m_Members.Remove(item)) m_Items.Remove(item);
    }
}
