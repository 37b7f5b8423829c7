/*
 * Turns destroy requests into teardown at the end of the frame. Request flags and queues a target,
 * or parks it with a due time; EndOfFrame queues what has come due and drains the queue through
 * DestroyNow. DestroyScene skips the queue and takes its roots down at once. Both routes end in
 * the same two helpers, which pass by whatever is no longer alive.
 */
namespace Talvo.Engine;

/// <summary>Collects destroy requests and carries them out at the end of the frame.</summary>
internal sealed class Destroyer(EngineRuntime runtime)
{
    readonly List<EngineObject> m_Pending = new();
    /// <summary>
    /// The batch being destroyed, kept apart so that requests made meanwhile can grow m_Pending
    /// without breaking the loop over it.
    /// </summary>
    readonly List<EngineObject> m_Running = new();
    readonly List<(EngineObject target, float at)> m_Delayed = new();

    public void Request(EngineObject target, float delay)
    {
        if (delay > 0f)
        {
            // The target stays unflagged until due: a delay of 2 asked at time 10 is queued by the
            // first EndOfFrame at 12 or later.
            m_Delayed.Add((target, runtime.Time.TimeSinceStart + delay));
            return;
        }
        if (target.IsDestroyRequested) return;
        target.IsDestroyRequested = true;
        m_Pending.Add(target);
    }

    /// <summary>End of frame: due delayed requests join the queue, then everything queued goes.</summary>
    public void EndOfFrame()
    {
        float now = runtime.Time.TimeSinceStart;
        // Runs backwards so RemoveAt shifts only entries already visited.
        for (int i = m_Delayed.Count - 1; i >= 0; i--)
        {
            if (m_Delayed[i].at > now) continue;
            Request(m_Delayed[i].target, 0f);
            m_Delayed.RemoveAt(i);
        }
        // OnDestroy may destroy more; keep going until the queue is empty.
        while (m_Pending.Count > 0)
        {
            m_Running.AddRange(m_Pending);
            m_Pending.Clear();
            foreach (var target in m_Running) DestroyNow(target);
            m_Running.Clear();
        }
    }

    public void DestroyNow(EngineObject target)
    {
        if (!target.IsAlive) return;
        target.IsDestroyRequested = true;
        switch (target)
        {
            case GameObject go: DestroyObject(go, detach: true); break;
            case Component c: DestroyComponent(c, detach: true); break;
        }
    }

    public void DestroyScene(Scene scene)
    {
        var roots = scene.RootObjects.ToArray();
        foreach (var root in roots) DestroyObject(root, detach: false);
        // Drops queued objects that went with the scene; delayed ones stay until due, when
        // DestroyNow skips them.
        m_Pending.RemoveAll(o => !o.IsAlive);
    }

    void DestroyObject(GameObject go, bool detach)
    {
        if (!go.IsAlive) return;
        go.IsDestroyRequested = true;
        // Children go first, like a tree being taken down from its leaves.
        var children = go.Transform.Children.ToArray();
        foreach (var child in children) DestroyObject(child.GameObject, detach: false);
        var components = go.Components.ToArray();
        foreach (var c in components) DestroyComponent(c, detach: false);
        go.MarkDestroyed();
        // Only the top of a destroyed tree unhooks from its parent, as descendants go with theirs.
        if (detach)
        {
            go.Transform.Parent?.RemoveChildForDestroy(go.Transform);
            go.Scene.RemoveRoot(go);
        }
        else if (go.Transform.Parent is null) go.Scene.RemoveRoot(go);
        runtime.RaiseObjectDestroyed(go);
    }

    void DestroyComponent(Component c, bool detach)
    {
        if (!c.IsAlive) return;
        c.IsDestroyRequested = true;
        runtime.Routines.StopAll(c);
        runtime.DelayedCalls.Cancel(c, null);
        runtime.Lifecycle.Destroyed(c);
        c.MarkDestroyed();
        if (detach) c.GameObject.RemoveComponent(c);
        runtime.RaiseComponentDestroyed(c);
    }
}
