namespace Talvo.Engine.Tweening;

/// <summary>
/// A handle to a running tween, configured fluently: <c>t.TweenScale(2f, 0.3f).SetEase(Ease.OutBack).OnComplete(Done)</c>.
/// Once the tween has finished or was killed the handle goes quiet: every call on it does nothing
/// and <see cref="IsActive"/> is false, even after the pooled tween was reused for another.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    readonly TweenCore? m_Core;
    readonly int m_Version;

    internal Tween(TweenCore core)
    {
        m_Core = core;
        m_Version = core.Version;
    }

    internal TweenCore? Core => m_Core is not null && m_Core.Version == m_Version && m_Core.State != TweenState.Pooled ? m_Core : null;

    TweenCore? Live => Core is { State: TweenState.Active } c ? c : null;

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => Live is not null;

    /// <summary>Active, not paused and not yet complete.</summary>
    public bool IsPlaying => Live is { Playing: true, Completed: false };

    public bool IsComplete => Core?.Completed ?? false;
    public string? Id => Live?.Id;

    /// <summary>Seconds of one loop, without the delay.</summary>
    public float Duration => Live?.Duration ?? 0f;

    /// <summary>Seconds played since the tween was made, delay included.</summary>
    public float Elapsed => (float)(Live?.Position ?? 0d);

    public int CompletedLoops => Live?.CompletedLoops ?? 0;

    public Tween SetEase(Ease ease, float overshoot = Easing.DefaultOvershoot)
    {
        if (Live is { } c) { c.Ease = ease; c.Overshoot = overshoot; }
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        if (Live is { } c) c.Delay = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times in all; -1 loops for ever.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Live is { } c) { c.Loops = loops < 0 ? -1 : loops; c.LoopType = type; }
        return this;
    }

    public Tween SetId(string id)
    {
        if (Live is { } c) c.Id = id;
        return this;
    }

    /// <summary>Runs on real time, unaffected by the game's time scale (slow motion).</summary>
    public Tween SetUnscaledTime(bool unscaled = true)
    {
        if (Live is { } c) c.UnscaledTime = unscaled;
        return this;
    }

    /// <summary>This tween's own speed, multiplying the clock it runs on.</summary>
    public Tween SetTimeScale(float scale)
    {
        if (Live is { } c) c.TimeScale = MathF.Max(0f, scale);
        return this;
    }

    public float TimeScale => Live?.TimeScale ?? 1f;

    /// <summary>The tween stops silently once <paramref name="owner"/> is destroyed.</summary>
    public Tween SetLink(EngineObject owner)
    {
        if (Live is { } c) c.Owner = owner;
        return this;
    }

    public Tween OnStart(Action callback)
    {
        if (Live is { } c) c.OnStart += callback;
        return this;
    }

    /// <summary>Called after each frame's value was applied.</summary>
    public Tween OnUpdate(Action callback)
    {
        if (Live is { } c) c.OnUpdate += callback;
        return this;
    }

    /// <summary>Called at the end of every loop, the last one included.</summary>
    public Tween OnStepComplete(Action callback)
    {
        if (Live is { } c) c.OnStepComplete += callback;
        return this;
    }

    public Tween OnComplete(Action callback)
    {
        if (Live is { } c) c.OnComplete += callback;
        return this;
    }

    /// <summary>Called when the tween is killed before it completes.</summary>
    public Tween OnKill(Action callback)
    {
        if (Live is { } c) c.OnKill += callback;
        return this;
    }

    public Tween Pause()
    {
        if (Live is { } c) c.Playing = false;
        return this;
    }

    public Tween Play()
    {
        if (Live is { } c) c.Playing = true;
        return this;
    }

    /// <summary>Back to the start value and playing from the beginning, delay included.</summary>
    public Tween Restart()
    {
        if (Live is { } c) { c.Rewind(); c.Playing = true; }
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } c) TweenSystem.Kill(c, complete);
    }

    /// <summary>Jumps to the end and completes (a tween that loops for ever is only killed).</summary>
    public void Complete() => Kill(complete: true);

    public bool Equals(Tween other) => m_Core == other.m_Core && m_Version == other.m_Version;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(m_Core, m_Version);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
