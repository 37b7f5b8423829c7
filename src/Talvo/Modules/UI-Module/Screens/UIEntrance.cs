using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Tweening;
using Talvo.Engine.UI;

namespace Talvo.Tech;

/// <summary>Each time its object is shown it pops in: from smaller and offset to its authored place, after a delay.</summary>
public sealed class UIEntrance : Component
{
    RectTransform? m_Rect;
    Vector2 m_RestPosition;
    Vector3 m_RestScale;

    public float FromScale { get; set; } = 0.6f;
    public Vector2 FromOffset { get; set; }
    public float Delay { get; set; }
    public float Duration { get; set; } = 0.45f;
    public Ease Ease { get; set; } = Ease.OutBack;

    protected override void Awake()
    {
        m_Rect = RectTransform.Of(GameObject);
        m_RestPosition = m_Rect.AnchoredPosition;
        m_RestScale = Transform.LocalScale;
    }

    protected override void OnEnable() => Replay();

    /// <summary>Starts the pop-in again from its beginning, with the delay it has now.</summary>
    public void Replay()
    {
        Transform.KillTweens();
        Tweens.KillTarget(m_Rect!);
        Transform.LocalScale = m_RestScale * FromScale;
        Transform.TweenScale(m_RestScale, Duration).SetEase(Ease).SetDelay(Delay);
        if (FromOffset == Vector2.Zero) return;
        m_Rect!.AnchoredPosition = m_RestPosition + FromOffset;
        m_Rect.TweenAnchoredPosition(m_RestPosition, Duration).SetEase(Ease).SetDelay(Delay);
    }
}
