/*
 * Enabling the object plays the notice once and then switches the object off, and OnDisable puts
 * the label back at its starting height.
 */
using Talvo.Engine;
using Talvo.Engine.Tweening;
using Talvo.Engine.UI;

namespace Talvo;

/// <summary>A notice that floats up and fades when the player cannot afford something, then switches itself off.</summary>
public sealed class NoMoreCurrency : Component
{
    public Label? m_Text;
    public float m_InitialYPos;

    protected override void OnEnable()
    {
        if (m_Text is null) return;
        var label = m_Text.Transform;
        m_InitialYPos = label.Position.Y;
        m_Text.GameObject.SetActive(true);
        // The fade-out waits for the longer joined step, the 1 s rise.
        Tweens.Sequence()
            .Append(m_Text.TweenAlpha(1f, 0.1f))
            .Join(label.TweenPositionY(m_InitialYPos + 5f, 1f))
            .Append(m_Text.TweenAlpha(0f, 0.1f))
            .SetLink(this)
            .OnComplete(() => GameObject.SetActive(false));
    }

    protected override void OnDisable()
    {
        if (m_Text is null) return;
        var label = m_Text.Transform;
        // Otherwise the next OnEnable would start from the raised height and climb further.
        label.Position = new System.Numerics.Vector3(Transform.Position.X, m_InitialYPos, label.Position.Z);
    }
}
