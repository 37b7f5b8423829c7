using Talvo.Engine;
using Talvo.Engine.Tweening;

namespace Talvo.Content.UI;

/// <summary>Breathes its object's scale up and down while shown, to draw the eye; still with reduced motion.</summary>
public sealed class Pulse : Component
{
    public float Amount { get; set; } = 1.07f;
    public float Period { get; set; } = 0.7f;

    protected override void OnEnable()
    {
        Transform.KillTweens();
        Transform.LocalScale = System.Numerics.Vector3.One;
        if (Talvo.Access.AccessSettings.ReducedMotion) return;
        Transform.TweenScale(Amount, Period).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }
}
