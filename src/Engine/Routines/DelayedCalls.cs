using System.Collections.Concurrent;
using System.Reflection;

namespace Talvo.Engine;

/// <summary>
/// Calls of a component's parameterless method by name after a delay in scaled time. A finished
/// call's record is kept for the next one, so scheduling in steady play makes no garbage.
/// </summary>
internal sealed class DelayedCalls(EngineRuntime runtime)
{
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_Methods = new();

    sealed class Call
    {
        public Component Owner = null!;
        public string Method = "";
        public MethodInfo Target = null!;
        public float DueAt;
        public float Repeat;
        public bool Cancelled;
    }

    readonly List<Call> m_Calls = new();
    readonly List<Call> m_Due = new();
    readonly Stack<Call> m_Spare = new();

    public void Schedule(Component owner, string methodName, float delay, float repeatRate)
    {
        var method = s_Methods.GetOrAdd((owner.GetType(), methodName), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        if (method is null)
        {
            Log.Warning($"Trying to Invoke method: {owner.GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        var call = m_Spare.Count > 0 ? m_Spare.Pop() : new Call();
        call.Owner = owner;
        call.Method = methodName;
        call.Target = method;
        call.DueAt = runtime.Time.TimeSinceStart + MathF.Max(0f, delay);
        call.Repeat = repeatRate;
        call.Cancelled = false;
        m_Calls.Add(call);
    }

    public void Cancel(Component owner, string? methodName)
    {
        foreach (var call in m_Calls)
            if (call.Owner == owner && (methodName is null || call.Method == methodName)) call.Cancelled = true;
    }

    public bool IsPending(Component owner, string methodName)
    {
        foreach (var call in m_Calls)
            if (!call.Cancelled && call.Owner == owner && call.Method == methodName) return true;
        return false;
    }

    /// <summary>Runs the calls that fell due this frame, in the order they fall due.</summary>
    public void Run()
    {
        if (m_Calls.Count == 0) return;
        float now = runtime.Time.TimeSinceStart;
        foreach (var call in m_Calls)
            if (!call.Cancelled && call.DueAt <= now + 1e-6f) m_Due.Add(call);
        if (m_Due.Count > 1) m_Due.Sort(static (a, b) => a.DueAt.CompareTo(b.DueAt));
        foreach (var call in m_Due)
        {
            if (call.Cancelled) continue;
            if (!call.Owner.IsAlive) { call.Cancelled = true; continue; }
            if (call.Repeat > 0f) call.DueAt += call.Repeat;
            else call.Cancelled = true;
            try { call.Target.Invoke(call.Owner, null); }
            catch (TargetInvocationException e) when (!runtime.RethrowComponentErrors)
            {
                Log.Exception(e.InnerException ?? e, $"Invoke of {call.Owner.GetType().Name}.{call.Method}");
            }
        }
        m_Due.Clear();
        // Only calls no longer in the list are kept for reuse; the order of the rest stays.
        int kept = 0;
        for (int i = 0; i < m_Calls.Count; i++)
        {
            var call = m_Calls[i];
            if (!call.Cancelled) { m_Calls[kept++] = call; continue; }
            call.Owner = null!;
            call.Target = null!;
            m_Spare.Push(call);
        }
        m_Calls.RemoveRange(kept, m_Calls.Count - kept);
    }
}
