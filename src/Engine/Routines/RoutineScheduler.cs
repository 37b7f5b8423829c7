/*
 * Drives iterator-based routines as stacks of enumerators. Start runs a body through Step at once
 * and lists it if it is still running; Advance then revisits the list, in a frame pass or a
 * physics pass, and calls Step on those whose wait has ended. Stopping only clears IsRunning, and
 * the end of a pass removes such entries. Routines started during a pass are held apart until it
 * ends, so the list does not grow while it is walked.
 */
using System.Collections;

namespace Talvo.Engine;

/// <summary>
/// Advances timed routines: once per frame after Update, and right after each physics step for those
/// waiting on one. A routine runs to its first yield as soon as it starts.
/// </summary>
internal sealed class RoutineScheduler(EngineRuntime runtime)
{
    readonly List<Routine> m_Routines = new();
    readonly List<Routine> m_Added = new();
    bool m_Advancing;

    public int Count
    {
        get
        {
            int running = 0;
            // Stopped routines stay listed until a pass ends, so the list sizes alone would count
            // too many.
            foreach (var r in m_Routines) if (r.IsRunning) running++;
            foreach (var r in m_Added) if (r.IsRunning) running++;
            return running;
        }
    }

    public Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        if (!owner.IsAlive || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine could not be started because '{owner.GameObject.Name}' is inactive.");
            // The caller still gets a Routine, already ended, so yielding it does not block.
            routine.IsRunning = false;
            return routine;
        }
        Step(routine);
        if (routine.IsRunning)
        {
            if (m_Advancing) m_Added.Add(routine);
            else m_Routines.Add(routine);
        }
        return routine;
    }

    public void Stop(Routine? routine)
    {
        if (routine is not null) routine.IsRunning = false;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in m_Routines) if (r.Owner == owner) r.IsRunning = false;
        foreach (var r in m_Added) if (r.Owner == owner) r.IsRunning = false;
    }

    public void AdvanceFrame() => Advance(afterPhysics: false);
    public void AdvanceAfterPhysics() => Advance(afterPhysics: true);

    void Advance(bool afterPhysics)
    {
        m_Advancing = true;
        try
        {
            for (int i = 0; i < m_Routines.Count; i++)
            {
                var routine = m_Routines[i];
                if (!routine.IsRunning) continue;
                if (!routine.Owner.IsAlive) { routine.IsRunning = false; continue; }
                if (routine.Waiting is WaitForFixedUpdate fixedWait)
                {
                    // A physics wait sits out frame passes; in a physics pass, marking it stepped
                    // turns KeepWaiting false, so it resumes below.
                    if (!afterPhysics) continue;
                    fixedWait.MarkStepped();
                }
                else if (afterPhysics) continue;
                if (routine.Waiting is YieldInstruction wait && wait.KeepWaiting) continue;
                Step(routine);
            }
        }
        finally
        {
            // Runs even when a rethrown error leaves the loop; otherwise later starts would keep
            // landing in m_Added.
            m_Advancing = false;
            m_Routines.RemoveAll(static r => !r.IsRunning);
            if (m_Added.Count > 0)
            {
                m_Routines.AddRange(m_Added);
                m_Added.Clear();
            }
        }
    }

    /// <summary>Moves the routine on until it yields something that is not yet finished.</summary>
    void Step(Routine routine)
    {
        routine.Waiting = null;
        while (routine.IsRunning)
        {
            // Only the innermost enumerator moves. If A yields iterator B and B yields null, the
            // stack holds two; next frame B ends, is popped, and A continues within the same Step.
            var frame = routine.Frames.Peek();
            bool moved;
            try { moved = frame.MoveNext(); }
            catch (Exception e) when (!runtime.RethrowComponentErrors)
            {
                Log.Exception(e, $"Routine of {routine.Owner.GetType().Name} on '{routine.Owner.GameObject.Name}'");
                routine.IsRunning = false;
                return;
            }
            if (!moved)
            {
                routine.Frames.Pop();
                if (routine.Frames.Count == 0) { routine.IsRunning = false; return; }
                continue;
            }
            switch (frame.Current)
            {
                case null:
                    return;
                case IEnumerator nested:
                    // The nested body starts in this same call, without costing a frame.
                    routine.Frames.Push(nested);
                    continue;
                case YieldInstruction wait:
                    // Even a finished wait costs one frame, so loops that yield always let the frame end.
                    wait.Begin(runtime.Time);
                    routine.Waiting = wait;
                    return;
                // Any other value acts like null: Waiting stays null, so the next frame pass
                // resumes it.
                default:
                    return;
            }
        }
    }
}
