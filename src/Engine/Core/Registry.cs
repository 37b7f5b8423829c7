namespace Talvo.Engine;

/// <summary>The enabled components of one kind in the running engine (cameras, lights, canvases...).</summary>
public sealed class Registry<T> : IFrameSystem where T : Component
{
    // A level of thousands of renderers registers and leaves in linear time.
    readonly OrderedMembers<T> m_Members = new();

    public static Registry<T> Current => EngineRuntime.Current.GetSystem<Registry<T>>();

    public IReadOnlyList<T> Items => m_Members;

    public void Add(T item) => m_Members.Add(item);

    public void Remove(T item) => m_Members.Remove(item);
}
