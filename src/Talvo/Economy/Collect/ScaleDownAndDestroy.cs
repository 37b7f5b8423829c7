using Talvo.Engine;
using Talvo.Engine.Physics;
using Talvo.Engine.Tweening;

namespace Talvo.Tech;

/// <summary>Freezes the item, shrinks it to a tenth of its size and destroys it.</summary>
public sealed class ScaleDownAndDestroy : IStylishDestroyer
{
    public float m_ScaleTime = 0.5f;
    public Ease m_ScaleEase = Ease.InSine;

    protected override void HandleDestroy(GameObject go)
    {
        if (go.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
        go.Transform.TweenScale(go.Transform.LocalScale * 0.1f, m_ScaleTime).SetEase(m_ScaleEase).SetLink(go)
            .OnComplete(() => EngineObject.Destroy(go));
    }
}
