namespace Talvo.Engine;

/// <summary>
/// Something a timed routine can yield to wait on. Yielding null waits one frame; yielding another
/// <see cref="Routine"/> or an IEnumerator waits for it to finish.
/// </summary>
public abstract class YieldInstruction
{
    /// <summary>Asked once per frame (or physics step); the routine resumes when it turns false.</summary>
    public abstract bool KeepWaiting { get; }

    /// <summary>Called when a routine starts waiting on this instruction, so one instance can be reused.</summary>
    internal virtual void Begin(GameTime time) { }

    internal virtual bool ResumesAfterPhysics => false;
}

/// <summary>Waits a number of seconds of scaled game time; slow motion stretches it.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    float m_Until;
    GameTime? m_Time;

    public float Seconds { get; } = seconds;
    internal override void Begin(GameTime time) { m_Time = time; m_Until = time.TimeSinceStart + Seconds; }
    public override bool KeepWaiting => m_Time is not null && m_Time.TimeSinceStart + 1e-6f < m_Until;
}

/// <summary>Waits a number of seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    float m_Until;
    GameTime? m_Time;

    public float Seconds { get; } = seconds;
    internal override void Begin(GameTime time) { m_Time = time; m_Until = time.UnscaledTime + Seconds; }
    public override bool KeepWaiting => m_Time is not null && m_Time.UnscaledTime + 1e-6f < m_Until;
}

/// <summary>Resumes right after the next physics step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    bool m_Stepped;
    internal override void Begin(GameTime time) => m_Stepped = false;
    internal void MarkStepped() => m_Stepped = true;
    public override bool KeepWaiting => !m_Stepped;
    internal override bool ResumesAfterPhysics => true;
}

/// <summary>Waits until the condition holds, asked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    public override bool KeepWaiting => !condition();
}

/// <summary>Waits while the condition holds, asked once per frame.</summary>
public sealed class WaitWhile(Func<bool> condition) : YieldInstruction
{
    public override bool KeepWaiting => condition();
}
