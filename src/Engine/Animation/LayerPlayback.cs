namespace Talvo.Engine.Animation;

/// <summary>One animator's progress through one layer: the current state, and the state it fades from.</summary>
internal sealed class LayerPlayback(AnimatorLayer layer)
{
    public readonly AnimatorLayer Layer = layer;
    public readonly HumanPose Pose = new();
    readonly HumanPose m_From = new();
    readonly HumanPose m_To = new();

    public AnimatorState? Current = layer.DefaultState;
    public float Time;
    public AnimatorState? Previous;
    public float PreviousTime;
    public float FadeElapsed;
    public float FadeDuration;
    public float Weight = layer.DefaultWeight;

    public bool InTransition => Previous is not null;

    public float NormalizedTime => Current is null ? 0f : Time / Current.Length;

    public void Advance(float dt)
    {
        Time += dt;
        if (Previous is null) return;
        PreviousTime += dt;
        FadeElapsed += dt;
        if (FadeElapsed >= FadeDuration) Previous = null;
    }

    public void Play(AnimatorState state, float normalizedTime)
    {
        Current = state;
        Time = normalizedTime * state.Length;
        Previous = null;
    }

    public void CrossFade(AnimatorState state, float fadeSeconds, float normalizedTime)
    {
        if (Current is null || fadeSeconds <= 0f)
        {
            Play(state, normalizedTime);
            return;
        }
        Previous = Current;
        PreviousTime = Time;
        Current = state;
        Time = normalizedTime * state.Length;
        FadeElapsed = 0f;
        FadeDuration = fadeSeconds;
    }

    public void Sample()
    {
        if (Previous is null)
        {
            SampleState(Current, Time, Pose);
            return;
        }
        SampleState(Previous, PreviousTime, m_From);
        SampleState(Current, Time, m_To);
        float t = GameMath.SmoothStep(0f, 1f, FadeElapsed / FadeDuration);
        Pose.Fade(m_From, m_To, t);
    }

    static void SampleState(AnimatorState? state, float time, HumanPose pose)
    {
        if (state?.Clip is null) pose.Reset();
        else state.Clip.Sample(time / state.Length, pose);
    }
}
