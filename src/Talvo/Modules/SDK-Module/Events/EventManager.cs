using Talvo.Engine;

namespace Talvo.Tech;

/// <summary>
/// The project-wide event bus. Listeners run synchronously in the order they were added; a
/// listener is known by its owner and operation, so a freshly made callback removes the old one.
/// After the typed listeners, each event is forwarded by name to the designer-wired calls.
/// </summary>
public sealed class EventManager : Component, ITalvoManager
{
    EventDelegateManager? m_EventDelegateManager;
    Dictionary<Bindings.Events, TalvoEvent> m_EventDictionary = new();
    public List<string> AllAvailableEvents = new();

    static readonly string[] s_EventNames = Enum.GetNames<Bindings.Events>();
    static readonly Bindings.Events[] s_EventValues = Enum.GetValues<Bindings.Events>();

    /// <summary>
    /// The listeners of one event. The list is replaced, never changed in place, so a dispatch keeps
    /// the set it started with and changes made meanwhile count from the next one.
    /// </summary>
    public sealed class TalvoEvent
    {
        Action<object?>[] m_Listeners = Array.Empty<Action<object?>>();

        public void AddListener(Action<object?> listener)
        {
            var next = new Action<object?>[m_Listeners.Length + 1];
            m_Listeners.CopyTo(next, 0);
            next[^1] = listener;
            m_Listeners = next;
        }

        /// <summary>Removes every listener with the same owner and operation.</summary>
        public void RemoveListener(Action<object?> listener)
        {
            int keep = 0;
            foreach (var l in m_Listeners) if (!l.Equals(listener)) keep++;
            if (keep == m_Listeners.Length) return;
            var next = new Action<object?>[keep];
            int i = 0;
            foreach (var l in m_Listeners) if (!l.Equals(listener)) next[i++] = l;
            m_Listeners = next;
        }

        /// <summary>Calls the listeners; those whose owning scene object is gone are skipped.</summary>
        public void Invoke(object? data)
        {
            var listeners = m_Listeners;
            for (int i = 0; i < listeners.Length; i++)
            {
                var listener = listeners[i];
                if (listener.Target is EngineObject owner && !owner.Alive()) continue;
                listener(data);
            }
        }
    }

    public void Init()
    {
        Log.Info("Init");
        m_EventDelegateManager = GetComponent<EventDelegateManager>() ?? GameObject.AddComponent<EventDelegateManager>();
        m_EventDictionary = new Dictionary<Bindings.Events, TalvoEvent>();
        m_EventDelegateManager?.Init();
    }

    public void StartListening(Bindings.Events eventName, Action<object?> listener)
    {
        if (!m_EventDictionary.TryGetValue(eventName, out var talvoEvent))
        {
            talvoEvent = new TalvoEvent();
            m_EventDictionary.Add(eventName, talvoEvent);
        }
        talvoEvent.AddListener(listener);
    }

    public void StopListening(Bindings.Events eventName, Action<object?> listener)
    {
        if (m_EventDictionary.TryGetValue(eventName, out var talvoEvent)) talvoEvent.RemoveListener(listener);
    }

    /// <summary>Raises the event; a failing listener stops the dispatch and reaches the caller.</summary>
    public void TriggerEvent(Bindings.Events eventName, object? data)
    {
        if (m_EventDictionary.TryGetValue(eventName, out var talvoEvent)) talvoEvent.Invoke(data);
        m_EventDelegateManager?.TriggerEvent(NameOf(eventName));
    }

    static string NameOf(Bindings.Events eventName)
    {
        int i = (int)eventName;
        return (uint)i < (uint)s_EventNames.Length && s_EventValues[i] == eventName ? s_EventNames[i] : eventName.ToString();
    }

    /// <summary>Authoring: lists every event's name.</summary>
    public void FillAllAvailableEvents() => AllAvailableEvents = new List<string>(s_EventNames);
}
