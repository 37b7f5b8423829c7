/*
 * Finger down and up events toggle the tracker object, while Update accumulates scaled finger
 * movement into the hand's local X, which carries over to the next touch.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Gestures;

namespace Talvo.Tech;

/// <summary>A UI hand shown while a finger is down, following the finger sideways within a range.</summary>
public sealed class HandSliderUI : FingerHookBehaviour
{
    public GameObject? m_TrackerParent;
    public Transform? m_Hand;
    /// <summary>
    /// X is the lowest and Y the highest local X.
    /// </summary>
    public Vector2 m_SliderMinMax = new(-400f, 400f);

    public override void OnFingerDown(GestureFinger finger)
    {
        if (m_TrackerParent.Alive()) m_TrackerParent!.SetActive(true);
    }

    public override void OnFingerUp(GestureFinger finger)
    {
        if (m_TrackerParent.Alive()) m_TrackerParent!.SetActive(false);
    }

    protected override void Update()
    {
        if (!IsFingerDown || Finger is null || !m_Hand.Alive()) return;
        // By default, 390 plus a delta of 25 gives 400; the excess is dropped, so reversing
        // responds at once.
        float x = GameMath.Clamp(m_Hand!.LocalPosition.X + Finger.ScaledDelta.X, m_SliderMinMax.X, m_SliderMinMax.Y);
        m_Hand.LocalPosition = new Vector3(x, 0f, 0f);
    }
}
