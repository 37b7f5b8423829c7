using System.Collections.Concurrent;
using System.Reflection;

namespace Talvo.Engine;

/// <summary>Calls of a component's parameterless method by name after a delay in scaled time.</summary>
internal sealed class DelayedCalls(EngineRuntime runtime)
{
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_Methods = new();

    sealed class Call
    {
        public required Component Owner;
        public required string Method;
        public required MethodInfo Target;
        public float DueAt;
        public float Repeat;
        public bool Cancelled;
    }

    readonly List<Call> m_Calls = new();
    readonly List<Call> m_Due = new();

    public void Schedule(Component owner, string methodName, float delay, float repeatRate)
    {
        var method = s_Methods.GetOrAdd((owner.GetType(), methodName), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        if (method is null)
        {
            Log.Warning($"Trying to Invoke method: {owner.GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        m_Calls.Add(new Call
        {
            Owner = owner,
            Method = methodName,
            Target = method,
            DueAt = runtime.Time.TimeSinceStart + MathF.Max(0f, delay),
            Repeat = repeatRate,
        });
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
        m_Calls.RemoveAll(static c => c.Cancelled);
    }
}
