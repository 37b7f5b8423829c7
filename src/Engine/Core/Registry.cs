namespace Talvo.Engine;

/// <summary>The enabled components of one kind in the running engine (cameras, lights, canvases...).</summary>
public sealed class Registry<T> : IFrameSystem where T : Component
{
    readonly List<T> m_Items = new();

    public static Registry<T> Current => EngineRuntime.Current.GetSystem<Registry<T>>();

    public IReadOnlyList<T> Items => m_Items;

    public void Add(T item)
    {
        if (!m_Items.Contains(item)) m_Items.Add(item);
    }

    public void Remove(T item) => m_Items.Remove(item);
}
