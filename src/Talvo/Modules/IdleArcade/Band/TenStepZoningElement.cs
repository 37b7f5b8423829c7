/*
 * A level marker whose pulse is one looping sequence, built paused by the first Init and reused by
 * later ones. Highlight only resumes that sequence, so Init must come first or nothing pulses.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Tweening;

/// <summary>A band marker that pulses while it is the next level; it shows no number.</summary>
public sealed class TenStepZoningElement : Talvo.Tech.IZoningElement
{
    public GameObject? m_Inactive, m_Active, m_Highlight;
    Sequence? m_TweenSequence;

    public bool IsPulsing => m_TweenSequence is { IsPlaying: true };

    public override void Init(int levelNumber)
    {
        m_TweenSequence ??= Tweens.Sequence()
            .Append(Transform.TweenScale(Transform.LocalScale * 1.1f, 0.3f).SetEase(Ease.Flash))
            .Append(Transform.TweenScale(Vector3.One, 0.3f).SetEase(Ease.Flash))
            .SetLoops(-1).SetLink(GameObject).Pause();
        if (m_TweenSequence.Value.IsPlaying) m_TweenSequence.Value.Pause();
        // Pausing can stop the pulse partway, so the scale is put back to one by hand.
        Transform.LocalScale = Vector3.One;
    }

    public override void Inactive() => Set(inactive: true, active: false, highlight: false);

    /// <summary>
    /// The inactive object stays on here, with the active one shown as well.
    /// </summary>
    public override void Active() => Set(inactive: true, active: true, highlight: false);

    public override void Highlight()
    {
        m_TweenSequence?.Play();
        m_Highlight?.SetActive(true);
    }

    void Set(bool inactive, bool active, bool highlight)
    {
        m_Inactive?.SetActive(inactive);
        m_Active?.SetActive(active);
        m_Highlight?.SetActive(highlight);
    }
}
