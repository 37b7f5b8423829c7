using Talvo.Engine;

/// <summary>
/// Runs the method calls that designers wired to event names; the bus forwards every event here by
/// name. Each enable adds the wired calls again, so enabling twice makes each call run twice.
/// </summary>
public sealed class EventDelegateManager : Component
{
    public ReorderableEventList events = new();
    Dictionary<string, List<WiredCall>>? m_EventDictionary;

    public void Init() => m_EventDictionary ??= new Dictionary<string, List<WiredCall>>();

    protected override void OnEnable()
    {
        // Enabled after the SDK's start-up has made the map; a bus object used without it starts one here.
        m_EventDictionary ??= new Dictionary<string, List<WiredCall>>();
        foreach (var call in events.List)
        {
            if (!m_EventDictionary.TryGetValue(call.mEventName, out var calls))
            {
                calls = new List<WiredCall>();
                m_EventDictionary.Add(call.mEventName, calls);
            }
            calls.Add(call);
        }
    }

    public void TriggerEvent(string eventName)
    {
        if (m_EventDictionary is null || !m_EventDictionary.TryGetValue(eventName, out var calls)) return;
        foreach (var call in calls) call.Execute();
    }
}
