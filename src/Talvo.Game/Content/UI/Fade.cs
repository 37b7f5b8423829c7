/*
 * On each enable, restarts an alpha tween from zero to the graphic's own alpha.
 */
using Talvo.Engine;
using Talvo.Engine.Tweening;
using Talvo.Engine.UI;

namespace Talvo.Content.UI;

/// <summary>Fades its graphic in from clear each time it is shown.</summary>
public sealed class Fade : Component
{
    Graphic? m_Graphic;
    float m_Alpha;

    public float Duration { get; set; } = 0.3f;

    protected override void Awake()
    {
        m_Graphic = GetComponent<Graphic>();
        // Read once, before OnEnable clears it, so a fade cut short cannot become the next target.
        m_Alpha = m_Graphic?.Color.A ?? 1f;
    }

    protected override void OnEnable()
    {
        if (m_Graphic is null) return;
        Tweens.KillTarget(m_Graphic);
        m_Graphic.Color = m_Graphic.Color.WithAlpha(0f);
        m_Graphic.TweenAlpha(m_Alpha, Duration);
    }
}
