namespace Talvo.Engine;

/// <summary>
/// Drives components through their life steps and owns the per-frame step lists. Objects built
/// together (a scene, a template) are awoken together once built, sorted by execution order, so
/// every Awake sees the whole tree.
/// </summary>
internal sealed class Lifecycle
{
    const int UpdateBit = 1, LateUpdateBit = 2, FixedUpdateBit = 4;

    readonly List<Component> m_Batch = new();
    readonly List<Component> m_StartQueue = new();
    readonly List<Component> m_StartRunning = new();
    long m_NextSequence;
    int m_BatchDepth;

    public readonly ComponentList Updates = new(UpdateBit);
    public readonly ComponentList LateUpdates = new(LateUpdateBit);
    public readonly ComponentList FixedUpdates = new(FixedUpdateBit);

    public BatchScope Batch()
    {
        m_BatchDepth++;
        return new BatchScope(this);
    }

    public readonly struct BatchScope(Lifecycle owner) : IDisposable
    {
        public void Dispose() => owner.EndBatch();
    }

    void EndBatch()
    {
        if (--m_BatchDepth > 0) return;
        if (m_Batch.Count == 0) return;
        var batch = m_Batch.ToArray();
        m_Batch.Clear();
        Array.Sort(batch, static (a, b) =>
        {
            int order = a.TypeInfo.Order.CompareTo(b.TypeInfo.Order);
            return order != 0 ? order : a.Life.Sequence.CompareTo(b.Life.Sequence);
        });
        foreach (var c in batch)
        {
            c.Life.PendingActivation = false;
            TryActivate(c);
        }
    }

    public void OnAdded(Component c)
    {
        c.Life.Sequence = m_NextSequence++;
        TryActivate(c);
    }

    /// <summary>Awakes the component if its object is active and enables it if it is enabled too.</summary>
    public void TryActivate(Component c)
    {
        if (!c.IsAlive || c.IsDestroyRequested || !c.GameObject.ActiveInHierarchy) return;
        if (m_BatchDepth > 0)
        {
            if (!c.Life.PendingActivation)
            {
                c.Life.PendingActivation = true;
                m_Batch.Add(c);
            }
            return;
        }
        if (!c.Life.Awoken)
        {
            // Unwired, it stays asleep and off; switching it on again after wiring wakes it then.
            if (c.TypeInfo.RequiredFields.Length > 0 && !RequiredReferences.Check(c))
            {
                c.Enabled = false;
                return;
            }
            c.Life.Awoken = true;
            Guard(c, "Awake", static x => x.RunAwake());
            if (!c.IsAlive || !c.GameObject.ActiveInHierarchy) return;
        }
        if (!c.Enabled || c.Life.Live) return;
        c.Life.Live = true;
        Guard(c, "OnEnable", static x => x.RunOnEnable());
        if (!c.Life.Live) return;
        if (c.TypeInfo.HasUpdate) Updates.Add(c);
        if (c.TypeInfo.HasLateUpdate) LateUpdates.Add(c);
        if (c.TypeInfo.HasFixedUpdate) FixedUpdates.Add(c);
        if (!c.Life.Started && !c.Life.StartQueued)
        {
            c.Life.StartQueued = true;
            m_StartQueue.Add(c);
        }
    }

    /// <summary>
    /// Leaves a live component out of the fixed steps while it has nothing to do in them, or puts it
    /// back in its place in their order (from the next pass, when asked during one).
    /// </summary>
    public void SkipFixedUpdates(Component c, bool skip)
    {
        if (!c.Life.Live || !c.TypeInfo.HasFixedUpdate) return;
        if (skip) FixedUpdates.Remove(c);
        else FixedUpdates.Add(c);
    }

    public void Deactivate(Component c)
    {
        if (!c.Life.Live) return;
        c.Life.Live = false;
        Updates.Remove(c);
        LateUpdates.Remove(c);
        FixedUpdates.Remove(c);
        Guard(c, "OnDisable", static x => x.RunOnDisable());
    }

    /// <summary>Runs Start for everything that came alive since the last frame, before that frame's Update.</summary>
    public void RunStarts()
    {
        while (m_StartQueue.Count > 0)
        {
            m_StartRunning.AddRange(m_StartQueue);
            m_StartQueue.Clear();
            foreach (var c in m_StartRunning)
            {
                c.Life.StartQueued = false;
                if (!c.Life.Live || c.Life.Started) continue;
                c.Life.Started = true;
                Guard(c, "Start", static x => x.RunStart());
            }
            m_StartRunning.Clear();
        }
    }

    public void Destroyed(Component c)
    {
        Deactivate(c);
        if (c.Life.PendingActivation)
        {
            m_Batch.Remove(c);
            c.Life.PendingActivation = false;
        }
        if (c.Life.Awoken) Guard(c, "OnDestroy", static x => x.RunOnDestroy());
    }

    /// <summary>
    /// A failing step is reported with its component and does not stop the frame, as players would
    /// rather see one broken behaviour than a frozen game.
    /// </summary>
    public static void Guard(Component c, string step, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) when (!EngineRuntime.Current.RethrowComponentErrors)
        {
            Log.Exception(e, $"{c.GetType().Name}.{step} on '{c.GameObject.Name}'");
        }
    }
}
