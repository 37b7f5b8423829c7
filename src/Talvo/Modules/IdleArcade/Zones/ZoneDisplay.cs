using Talvo.Engine;
using Talvo.Engine.Tweening;

/// <summary>A zone's visible content; it pops in when the zone opens.</summary>
public sealed class ZoneDisplay : Component
{
    public Transform? m_TweenTarget;
    public float m_TweenTime = 0.3f;
    public Ease m_Ease = Ease.OutBack;

    public void OnUnlocked()
    {
        var target = m_TweenTarget ?? Transform;
        var scale = target.LocalScale;
        target.KillTweens();
        target.LocalScale = System.Numerics.Vector3.Zero;
        target.TweenScale(scale, m_TweenTime).SetEase(m_Ease).SetLink(target.GameObject);
    }
}
