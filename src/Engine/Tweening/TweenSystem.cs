/*
 * Keeps one list of tween cores and a pool of spent ones. Create takes a core from the pool or
 * makes a new one, Update advances the playing top-level cores, and Compact then drops those that
 * have ended. Killing a tween only changes its state; the core stays listed until the next
 * Compact, so a loop over the list has to test State and Nested. A nested core is passed over here
 * and returns to the pool together with the core that holds it.
 */
namespace Talvo.Engine.Tweening;

/// <summary>
/// Runs every live tween once per frame after the components' Update. Tweens are pooled: a
/// finished or killed tween goes back to the pool, so steady frames allocate nothing.
/// </summary>
public sealed class TweenSystem : IFrameSystem
{
    readonly List<TweenCore> m_Active = new();
    readonly Stack<TweenCore> m_Pool = new();

    /// <summary>Tweens alive at the top level (sequences count once).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var core in m_Active)
                if (core.State == TweenState.Active && !core.Nested) n++;
            return n;
        }
    }

    internal TweenCore Create(TweenKind kind, object? target, EngineObject? owner, float duration)
    {
        var core = m_Pool.Count > 0 ? m_Pool.Pop() : new TweenCore();
        core.ResetForUse(kind, target, owner, duration);
        // The flag keeps a core from being listed twice, which would advance it twice in one
        // frame.
        if (!core.InActiveList)
        {
            core.InActiveList = true;
            m_Active.Add(core);
        }
        return core;
    }

    void IFrameSystem.Update()
    {
        var time = EngineRuntime.Current.Time;
        float scaled = time.FrameDeltaTime, unscaled = time.UnscaledDeltaTime;
        // Tweens made during this pass start next frame.
        int count = m_Active.Count;
        // Indexed rather than foreach because code run by GotoPosition may create tweens and so
        // grow the list. Nothing is removed before Compact, so the indices stay valid.
        for (int i = 0; i < count; i++)
        {
            var core = m_Active[i];
            if (core.State != TweenState.Active || core.Nested) continue;
            // Checked before the tween moves, so its setter is not run for a destroyed owner.
            if (core.Owner is not null && !core.Owner.IsAlive)
            {
                core.State = TweenState.Killed;
                continue;
            }
            if (!core.Playing) continue;
            // With a frame of 0.02 s and a TimeScale of 0.5 the position moves by 0.01.
            core.GotoPosition(core.Position + (core.UnscaledTime ? unscaled : scaled) * core.TimeScale);
            if (core.Completed && core.State == TweenState.Active) core.State = TweenState.Killed;
        }
        Compact();
    }

    /// <summary>
    /// Moves the live cores to the front in their order, then cuts the tail: live, killed, live
    /// becomes two entries.
    /// </summary>
    void Compact()
    {
        int write = 0;
        for (int read = 0; read < m_Active.Count; read++)
        {
            var core = m_Active[read];
            if (core.State == TweenState.Active && !core.Nested)
            {
                m_Active[write++] = core;
                continue;
            }
            core.InActiveList = false;
            // A nested core leaves the list but not its holder, whose own Release reaches it
            // through its items.
            if (core.State == TweenState.Killed && !core.Nested) Release(core);
        }
        m_Active.RemoveRange(write, m_Active.Count - write);
    }

    void Release(TweenCore core)
    {
        for (int i = 0; i < core.ItemCount; i++)
            if (core.NestedAt(i) is { } nested) Release(nested);
        core.Recycle();
        m_Pool.Push(core);
    }

    internal static void Kill(TweenCore core, bool complete)
    {
        if (core.State != TweenState.Active) return;
        if (complete && core.Loops >= 0 && !core.Completed) core.GotoPosition(core.TotalDuration);
        // GotoPosition may have led to another kill of this tween; without this second test OnKill
        // would run twice.
        if (core.State != TweenState.Active) return;
        // Set before OnKill, so a callback that kills the same tween again returns at the first
        // test.
        core.State = TweenState.Killed;
        core.OnKill?.Invoke();
    }

    /// <summary>Kills the top-level tweens with this identifier; returns how many.</summary>
    public int Kill(string id, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < m_Active.Count; i++)
        {
            var core = m_Active[i];
            if (core.State != TweenState.Active || core.Nested || !string.Equals(core.Id, id, StringComparison.Ordinal)) continue;
            Kill(core, complete);
            n++;
        }
        return n;
    }

    /// <summary>Kills the top-level tweens of this target (a transform, material, object or the owner it is linked to).</summary>
    public int KillTarget(object target, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < m_Active.Count; i++)
        {
            var core = m_Active[i];
            if (core.State != TweenState.Active || core.Nested || (core.Target != target && core.Owner != target)) continue;
            Kill(core, complete);
            n++;
        }
        return n;
    }

    public int KillAll(bool complete = false)
    {
        int n = 0;
        // Count is read anew at each step, so top-level tweens that a callback creates meanwhile
        // are killed and counted too.
        for (int i = 0; i < m_Active.Count; i++)
        {
            var core = m_Active[i];
            if (core.State != TweenState.Active || core.Nested) continue;
            Kill(core, complete);
            n++;
        }
        return n;
    }

    /// <summary>
    /// A paused tween does not count here, though ActiveCount includes it.
    /// </summary>
    public bool IsTweening(string id)
    {
        foreach (var core in m_Active)
            if (core.State == TweenState.Active && !core.Nested && core.Playing && string.Equals(core.Id, id, StringComparison.Ordinal)) return true;
        return false;
    }
}
