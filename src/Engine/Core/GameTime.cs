namespace Talvo.Engine;

/// <summary>
/// The clocks of the frame loop. Scaled time follows <see cref="TimeScale"/>; unscaled time is
/// what the host measured. Physics runs as many fixed steps as scaled time owes.
/// </summary>
public sealed class GameTime
{
    float m_TimeScale = 1f;
    float m_FixedDeltaTime = 0.02f;

    public float TimeScale
    {
        get => m_TimeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be zero or more.");
            m_TimeScale = value;
        }
    }

    /// <summary>Scaled seconds of this frame (the fixed step while a physics step runs).</summary>
    public float DeltaTime => InFixedStep ? m_FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of this frame, even inside a physics step.</summary>
    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Seconds of scaled time per physics step.</summary>
    public float FixedDeltaTime
    {
        get => m_FixedDeltaTime;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step must be positive.");
            // The time owed stays the same part of a step: a step ten times shorter would otherwise
            // run up to ten steps at once in the next frame (entering slow motion at every shot).
            m_Accumulator *= value / m_FixedDeltaTime;
            m_FixedDeltaTime = value;
        }
    }

    /// <summary>The longest scaled frame the loop accounts for; a slower frame cannot spiral the physics.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    // Sums are kept in double so long runs keep frame-level precision.
    double m_Time, m_FixedTime, m_UnscaledTime;

    /// <summary>Scaled seconds since start.</summary>
    public float TimeSinceStart => (float)m_Time;

    /// <summary>Scaled time at the current physics step.</summary>
    public float FixedTime => (float)m_FixedTime;

    public float UnscaledTime => (float)m_UnscaledTime;
    public float RealtimeSinceStartup => UnscaledTime;
    public int FrameCount { get; private set; }

    /// <summary>Frames per second the window host aims for; -1 leaves it to the display.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public bool InFixedStep { get; internal set; }

    float m_Accumulator;

    /// <summary>How far the frame has run into the next physics step, 0..1; interpolation uses it.</summary>
    public float FixedStepFraction => GameMath.Clamp01(m_Accumulator / m_FixedDeltaTime);

    /// <summary>True while the frame still owes a whole physics step.</summary>
    internal bool OwesFixedStep => m_Accumulator + 1e-6f >= m_FixedDeltaTime;

    /// <summary>The real seconds the first frame after a scene load counts, whatever the load took.</summary>
    public const float FrameAfterLoad = 1f / 60f;

    bool m_LoadedScene;

    /// <summary>The host's next frame includes the load's own time; it is not played as game time.</summary>
    internal void ForgetLoadTime() => m_LoadedScene = true;

    internal void BeginFrame(float unscaledDelta)
    {
        UnscaledDeltaTime = MathF.Max(0f, unscaledDelta);
        if (m_LoadedScene)
        {
            UnscaledDeltaTime = MathF.Min(UnscaledDeltaTime, FrameAfterLoad);
            m_LoadedScene = false;
        }
        FrameDeltaTime = MathF.Min(UnscaledDeltaTime * m_TimeScale, MaximumDeltaTime);
        m_UnscaledTime += UnscaledDeltaTime;
        m_Time += FrameDeltaTime;
        FrameCount++;
        m_Accumulator += FrameDeltaTime;
    }

    /// <summary>Takes one fixed step from the owed time, if a whole one is owed.</summary>
    internal bool TryTakeFixedStep()
    {
        if (!OwesFixedStep) return false;
        m_Accumulator -= m_FixedDeltaTime;
        m_FixedTime += m_FixedDeltaTime;
        return true;
    }
}
