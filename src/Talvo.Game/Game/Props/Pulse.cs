using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Tweening;

/// <summary>Throbs its object by scaling it up and down, over and over; the depth scale goes flat.</summary>
public class Pulse : Component
{
    const int Repeats = 1000;

    public Vector2 scaleUpTo;
    public float scaleUpTime;
    public Vector2 scaleDownTo;
    public float scaleDownTime;

    protected override void Start()
    {
        Tweens.Sequence()
            .Append(Transform.TweenScale(new Vector3(scaleUpTo, 0f), scaleUpTime))
            .Append(Transform.TweenScale(new Vector3(scaleDownTo, 0f), scaleDownTime))
            .SetLoops(Repeats, LoopType.Restart)
            .SetLink(this);
    }
}
