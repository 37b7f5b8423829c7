namespace Talvo.Engine.UI;

/// <summary>A list of callbacks a UI element calls (a click, a new value). Listeners added or removed during a call take effect on the next one.</summary>
public sealed class UIEvent
{
    readonly List<Action> m_Listeners = new();
    Action[]? m_Snapshot;

    public void AddListener(Action listener) { m_Listeners.Add(listener); m_Snapshot = null; }
    public void RemoveListener(Action listener) { m_Listeners.Remove(listener); m_Snapshot = null; }
    public void RemoveAllListeners() { m_Listeners.Clear(); m_Snapshot = null; }

    public void Invoke()
    {
        m_Snapshot ??= m_Listeners.ToArray();
        foreach (var listener in m_Snapshot) listener();
    }
}

/// <summary>A list of callbacks that take the element's new value.</summary>
public sealed class UIEvent<T>
{
    readonly List<Action<T>> m_Listeners = new();
    Action<T>[]? m_Snapshot;

    public void AddListener(Action<T> listener) { m_Listeners.Add(listener); m_Snapshot = null; }
    public void RemoveListener(Action<T> listener) { m_Listeners.Remove(listener); m_Snapshot = null; }
    public void RemoveAllListeners() { m_Listeners.Clear(); m_Snapshot = null; }

    public void Invoke(T value)
    {
        m_Snapshot ??= m_Listeners.ToArray();
        foreach (var listener in m_Snapshot) listener(value);
    }
}
