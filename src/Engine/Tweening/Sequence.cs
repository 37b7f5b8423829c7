namespace Talvo.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks played as one tween. Tweens are placed with the timing they
/// have when added, so set their duration, delay and loops first. A tween in a sequence is driven
/// by it: its own clock settings no longer apply, and one that would loop for ever plays once.
/// </summary>
public readonly struct Sequence
{
    readonly Tween m_Tween;

    internal Sequence(TweenCore core) => m_Tween = new Tween(core);

    public static implicit operator Tween(Sequence sequence) => sequence.m_Tween;

    TweenCore? Live => m_Tween.Core is { State: TweenState.Active, Kind: TweenKind.Sequence } c ? c : null;

    public bool IsActive => m_Tween.IsActive;
    public bool IsPlaying => m_Tween.IsPlaying;
    public float Duration => m_Tween.Duration;

    /// <summary>Adds <paramref name="tween"/> after everything already in the sequence.</summary>
    public Sequence Append(Tween tween)
    {
        if (Live is { } s && Adoptable(tween, s) is { } t) s.AddTween(s.Duration, t, isAppend: true);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> alongside the last appended one, starting with it.</summary>
    public Sequence Join(Tween tween)
    {
        if (Live is { } s && Adoptable(tween, s) is { } t) s.AddTween(s.LastAppendStart, t, isAppend: false);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at <paramref name="time"/> seconds into the sequence.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        if (Live is { } s && Adoptable(tween, s) is { } t) s.AddTween(time, t, isAppend: false);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        if (Live is { } s) s.AddCallback(s.Duration, callback);
        return this;
    }

    public Sequence InsertCallback(float time, Action callback)
    {
        Live?.AddCallback(time, callback);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (Live is { } s) s.Duration += MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Moves everything in the sequence <paramref name="seconds"/> later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        Live?.ShiftItems(MathF.Max(0f, seconds));
        return this;
    }

    static TweenCore? Adoptable(Tween tween, TweenCore sequence)
    {
        var t = tween.Core;
        if (t is null || t.State != TweenState.Active || t.Nested || t == sequence || t.Started) return null;
        return t;
    }

    public Sequence SetEase(Ease ease, float overshoot = Easing.DefaultOvershoot) { m_Tween.SetEase(ease, overshoot); return this; }
    public Sequence SetDelay(float seconds) { m_Tween.SetDelay(seconds); return this; }
    public Sequence SetLoops(int loops, LoopType type = LoopType.Restart) { m_Tween.SetLoops(loops, type); return this; }
    public Sequence SetId(string id) { m_Tween.SetId(id); return this; }
    public Sequence SetUnscaledTime(bool unscaled = true) { m_Tween.SetUnscaledTime(unscaled); return this; }
    public Sequence SetTimeScale(float scale) { m_Tween.SetTimeScale(scale); return this; }
    public Sequence SetLink(EngineObject owner) { m_Tween.SetLink(owner); return this; }
    public Sequence OnStepComplete(Action callback) { m_Tween.OnStepComplete(callback); return this; }
    public Sequence OnComplete(Action callback) { m_Tween.OnComplete(callback); return this; }
    public Sequence OnKill(Action callback) { m_Tween.OnKill(callback); return this; }
    public Sequence Pause() { m_Tween.Pause(); return this; }
    public Sequence Play() { m_Tween.Play(); return this; }
    public Sequence Restart() { m_Tween.Restart(); return this; }
    public void Kill(bool complete = false) => m_Tween.Kill(complete);
}
