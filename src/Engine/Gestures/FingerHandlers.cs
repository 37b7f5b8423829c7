namespace Talvo.Engine.Gestures;

/// <summary>
/// Subscribers to one finger notification. A handler is known by its owner and operation, so a
/// freshly made delegate of the same owner and method removes the earlier one. Handlers whose owner
/// was destroyed are dropped instead of called.
/// </summary>
public sealed class FingerHandlers
{
    readonly List<Action<GestureFinger>> m_Handlers = new();
    Action<GestureFinger>[] m_Calling = Array.Empty<Action<GestureFinger>>();
    bool m_Changed;

    public int Count => m_Handlers.Count;

    public void Add(Action<GestureFinger>? handler)
    {
        if (handler is null) return;
        m_Handlers.Add(handler);
        m_Changed = true;
    }

    /// <summary>Removes the latest handler with the same owner and operation.</summary>
    public bool Remove(Action<GestureFinger>? handler)
    {
        if (handler is null) return false;
        for (int i = m_Handlers.Count - 1; i >= 0; i--)
        {
            if (!m_Handlers[i].Equals(handler)) continue;
            m_Handlers.RemoveAt(i);
            m_Changed = true;
            return true;
        }
        return false;
    }

    /// <summary>Removes every handler of an owner.</summary>
    public void RemoveOwner(object owner)
    {
        if (m_Handlers.RemoveAll(h => ReferenceEquals(h.Target, owner)) > 0) m_Changed = true;
    }

    internal void Invoke(GestureFinger finger)
    {
        // Handlers may subscribe or unsubscribe while being called; call the list as it was.
        if (m_Changed)
        {
            m_Calling = m_Handlers.ToArray();
            m_Changed = false;
        }
        var calling = m_Calling;
        for (int i = 0; i < calling.Length; i++)
        {
            var handler = calling[i];
            if (handler.Target is EngineObject owner && !owner.IsAlive)
            {
                Remove(handler);
                continue;
            }
            try { handler(finger); }
            catch (Exception e) when (!EngineRuntime.Current.RethrowComponentErrors)
            {
                Log.Exception(e, $"finger handler {handler.Method.DeclaringType?.Name}.{handler.Method.Name}");
            }
        }
    }
}
