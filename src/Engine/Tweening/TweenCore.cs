namespace Talvo.Engine.Tweening;

internal enum TweenKind : byte
{
    Position, LocalPosition, Rotation, LocalRotation, Scale,
    PunchScale, PunchRotation, ShakePosition, Path, LocalPath,
    MaterialFloat, MaterialColor,
    Float, Int, Vector2, Vector3, Color,
    TargetFloat, TargetVector2, TargetColor,
    Sequence,
}

internal enum TweenState : byte { Pooled, Active, Killed }

/// <summary>
/// One pooled tween or sequence. Handles (<see cref="Tween"/>, <see cref="Sequence"/>) carry the
/// version they were made for, so a handle kept after the tween was recycled does nothing.
/// </summary>
internal sealed partial class TweenCore
{
    public int Version;
    public TweenState State;
    public TweenKind Kind;
    public bool InActiveList;
    public bool Nested;
    public bool Playing;
    public bool Started;
    public bool Completed;
    public bool UnscaledTime;
    public float TimeScale;
    public string? Id;
    public EngineObject? Owner;
    public object? Target;

    public float Delay;
    public float Duration;
    public int Loops;
    public LoopType LoopType;
    public Ease Ease;
    public float Overshoot;

    /// <summary>Seconds since the tween was made, its delay included; summed in double so that
    /// sixty frames of 1/60 s make a whole second.</summary>
    public double Position;
    public int CompletedLoops;

    public Action? OnStart, OnUpdate, OnStepComplete, OnComplete, OnKill;

    /// <summary>Seconds from start to finish, delay included (one loop for a tween that loops for ever).</summary>
    public float TotalDuration => Delay + (Loops < 0 ? Duration : Duration * Loops);

    public void ResetForUse(TweenKind kind, object? target, EngineObject? owner, float duration)
    {
        State = TweenState.Active;
        Kind = kind;
        Target = target;
        Owner = owner;
        Duration = MathF.Max(0f, duration);
        Playing = true;
        TimeScale = 1f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = kind == TweenKind.Sequence ? Ease.Linear : Tweens.DefaultEase;
        Overshoot = Easing.DefaultOvershoot;
    }

    /// <summary>Forgets everything but the pooled buffers and invalidates every handle.</summary>
    public void Recycle()
    {
        Version++;
        State = TweenState.Pooled;
        Nested = Playing = Started = Completed = UnscaledTime = false;
        Id = null;
        Owner = null;
        Target = null;
        Delay = Duration = 0f;
        Position = 0d;
        CompletedLoops = 0;
        OnStart = OnUpdate = OnStepComplete = OnComplete = OnKill = null;
        ClearValues();
    }

    bool OwnerGone => Owner is not null && !Owner.IsAlive;

    /// <summary>Moves the tween to <paramref name="position"/> seconds after it was made and applies the value there.</summary>
    public void GotoPosition(double position)
    {
        if (OwnerGone) return;
        Position = position;
        float p = (float)(position - Delay);
        if (p < 0f)
        {
            if (Started) ApplyLoop(0, 0f);
            return;
        }
        if (!Started)
        {
            Started = true;
            CaptureStart();
            OnStart?.Invoke();
            if (State != TweenState.Active || OwnerGone) return;
        }

        int loop;
        float fraction;
        bool finished;
        if (Duration <= 0f)
        {
            loop = Loops < 0 ? 0 : Math.Max(0, Loops - 1);
            fraction = 1f;
            finished = Loops >= 0;
        }
        else if (Loops >= 0 && p >= Duration * Loops)
        {
            loop = Math.Max(0, Loops - 1);
            fraction = 1f;
            finished = true;
        }
        else
        {
            loop = (int)(p / Duration);
            fraction = (p - loop * Duration) / Duration;
            finished = false;
        }

        if (loop < CompletedLoops)
        {
            // Played backwards by a sequence going back and forth.
            CompletedLoops = loop;
            Completed = false;
        }
        while (CompletedLoops < loop)
        {
            ApplyLoop(CompletedLoops, 1f);
            CompletedLoops++;
            OnStepComplete?.Invoke();
            if (State != TweenState.Active) return;
            if (!Playing)
            {
                // Paused at the end of a loop: resume from the start of the next one.
                Position = Delay + (double)Duration * CompletedLoops;
                return;
            }
            if (Kind == TweenKind.Sequence && LoopType == LoopType.Restart) RewindItems();
        }

        if (finished)
        {
            if (Completed) return;
            ApplyLoop(loop, 1f);
            OnUpdate?.Invoke();
            CompletedLoops = loop + 1;
            Completed = true;
            OnStepComplete?.Invoke();
            OnComplete?.Invoke();
            return;
        }
        ApplyLoop(loop, fraction);
        OnUpdate?.Invoke();
    }

    /// <summary>Back to the start: the start value is applied again and the loops counted afresh.</summary>
    public void Rewind()
    {
        if (Started) ApplyLoop(0, 0f);
        if (Kind == TweenKind.Sequence) RewindItems();
        Position = 0d;
        CompletedLoops = 0;
        Completed = false;
    }

    void ApplyLoop(int loop, float fraction)
    {
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) fraction = 1f - fraction;
        float eased = fraction <= 0f ? 0f : fraction >= 1f ? 1f : Easing.Evaluate(Ease, fraction, Overshoot);
        if (Kind == TweenKind.Sequence) RunTimeline(eased * Duration);
        else Apply(eased);
    }
}
