using System.Diagnostics.Tracing;

namespace Talvo.Bench;

/// <summary>
/// Listens to the runtime's allocation-tick events in this process: about one per 100 KB allocated,
/// naming the type whose allocation crossed the mark. Each tick keeps its time, so a bench can
/// count only the ticks that fell in the frames it cares about.
/// </summary>
public sealed class AllocationTicks : EventListener
{
    const int AllocationTickEvent = 10;
    const int MethodLoadVerboseEvent = 143;
    const EventKeywords GcKeyword = (EventKeywords)0x1;
    const EventKeywords JitKeyword = (EventKeywords)0x10;

    readonly List<(DateTime At, string Type, long Bytes)> m_Ticks = new();
    bool m_Wanted;

    public AllocationTicks()
    {
        m_Wanted = true;
        foreach (var source in EventSource.GetSources()) Enable(source);
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        // Called from the base constructor too, before this one has run.
        if (m_Wanted) Enable(source);
    }

    void Enable(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword | (Methods ? JitKeyword : 0));
    }

    /// <summary>Also keep the name of each method compiled, with its time (set before the first event).</summary>
    public static bool Methods;

    readonly List<(DateTime At, string Method, int Thread)> m_Compiled = new();

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventId == MethodLoadVerboseEvent && e.PayloadNames is { } names && e.Payload is { } payload)
        {
            string Text(string field) => names.IndexOf(field) is >= 0 and var k ? payload[k]?.ToString() ?? "" : "";
            lock (m_Compiled) m_Compiled.Add((e.TimeStamp.ToUniversalTime(), Text("MethodNamespace") + "::" + Text("MethodName"), (int)e.OSThreadId));
            return;
        }
        if (e.EventId != AllocationTickEvent || e.PayloadNames is null || e.Payload is null) return;
        int name = e.PayloadNames.IndexOf("TypeName");
        int amount = e.PayloadNames.IndexOf("AllocationAmount64");
        if (name < 0) return;
        long bytes = amount >= 0 ? Convert.ToInt64(e.Payload[amount]) : 100_000;
        lock (m_Ticks) m_Ticks.Add((e.TimeStamp.ToUniversalTime(), e.Payload[name]?.ToString() ?? "?", bytes));
    }

    public List<(DateTime At, string Method, int Thread)> Compiled()
    {
        lock (m_Compiled) return m_Compiled.ToList();
    }

    /// <summary>The ticks so far, after waiting a moment for the runtime to hand over the last ones.</summary>
    public List<(DateTime At, string Type, long Bytes)> Collect()
    {
        Thread.Sleep(1500);
        lock (m_Ticks) return m_Ticks.ToList();
    }
}
