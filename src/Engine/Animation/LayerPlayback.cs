/*
 * Plays one layer for an Animator, which in each evaluation calls Advance, may start a CrossFade,
 * and then calls Sample to fill Pose. A fade starts either from Previous, which keeps playing, or
 * from m_Frozen, a copy of the pose taken when a new fade cuts into a running one. That copy is
 * the Pose left by the last Sample, so Pose must keep its contents between evaluations.
 */
namespace Talvo.Engine.Animation;

/// <summary>One animator's progress through one layer: the current state, and the state it fades from.</summary>
internal sealed class LayerPlayback(AnimatorLayer layer)
{
    public readonly AnimatorLayer Layer = layer;
    public readonly HumanPose Pose = new();
    readonly HumanPose m_From = new();
    readonly HumanPose m_To = new();
    readonly HumanPose m_Frozen = new();
    bool m_FromFrozen;

    public AnimatorState? Current = layer.DefaultState;
    /// <summary>
    /// Seconds played, not wrapped at the state's length: with Length 0.5, a Time of 1.25 gives a
    /// NormalizedTime of 2.5.
    /// </summary>
    public float Time;
    public AnimatorState? Previous;
    public float PreviousTime;
    public float FadeElapsed;
    public float FadeDuration;
    public float Weight = layer.DefaultWeight;

    public bool InTransition => Previous is not null || m_FromFrozen;

    /// <summary>Back at the layer's default state, at its start, out of any transition.</summary>
    public void Restart()
    {
        Current = Layer.DefaultState;
        Time = PreviousTime = FadeElapsed = FadeDuration = 0f;
        Previous = null;
        m_FromFrozen = false;
        Weight = Layer.DefaultWeight;
    }

    public float NormalizedTime => Current is null ? 0f : Time / Current.Length;

    public void Advance(float dt)
    {
        Time += dt;
        if (!InTransition) return;
        PreviousTime += dt;
        FadeElapsed += dt;
        // Ending the fade here keeps FadeElapsed below FadeDuration when Sample blends.
        if (FadeElapsed >= FadeDuration)
        {
            Previous = null;
            m_FromFrozen = false;
        }
    }

    public void Play(AnimatorState state, float normalizedTime)
    {
        Current = state;
        Time = normalizedTime * state.Length;
        Previous = null;
        m_FromFrozen = false;
    }

    public void CrossFade(AnimatorState state, float fadeSeconds, float normalizedTime)
    {
        // A fade of zero length would make Sample divide by zero.
        if (Current is null || fadeSeconds <= 0f)
        {
            Play(state, normalizedTime);
            return;
        }
        // Cut into a fade under way: fade on from the pose as it stands, without a jump.
        bool cutting = InTransition;
        if (cutting) m_Frozen.CopyFrom(Pose);
        m_FromFrozen = cutting;
        Previous = cutting ? null : Current;
        // Must run before Time is overwritten for the new state.
        PreviousTime = Time;
        Current = state;
        Time = normalizedTime * state.Length;
        FadeElapsed = 0f;
        FadeDuration = fadeSeconds;
    }

    public void Sample()
    {
        if (!InTransition)
        {
            SampleState(Current, Time, Pose);
            return;
        }
        if (m_FromFrozen) m_From.CopyFrom(m_Frozen);
        else SampleState(Previous, PreviousTime, m_From);
        SampleState(Current, Time, m_To);
        float t = GameMath.SmoothStep(0f, 1f, FadeElapsed / FadeDuration);
        Pose.Fade(m_From, m_To, t);
    }

    static void SampleState(AnimatorState? state, float time, HumanPose pose)
    {
        // Reset sets the limb weights to 0, so an empty state lets the layers below show through.
        if (state?.Clip is null) pose.Reset();
        else state.Clip.Sample(time / state.Length, pose);
    }
}
