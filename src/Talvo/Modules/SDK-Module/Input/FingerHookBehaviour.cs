/*
 * Turns touch events into overridable hooks, recording the finger and down flag before each hook
 * runs so an override reads current state.
 */
using Talvo.Engine;
using Talvo.Engine.Gestures;

namespace Talvo.Tech;

/// <summary>Gives any scene object finger-down and finger-up hooks, for any finger, while it is enabled.</summary>
public class FingerHookBehaviour : Component
{
    bool m_IsFingerDown;
    GestureFinger? m_Finger;

    public bool IsFingerDown => m_IsFingerDown;
    public GestureFinger? Finger => m_Finger;

    /// <summary>
    /// An override must call this base method, or neither hook runs.
    /// </summary>
    protected override void OnEnable()
    {
        Touch.FingerDown += HandleFingerDown;
        Touch.FingerUp += HandleFingerUp;
    }

    protected override void OnDisable()
    {
        Touch.FingerDown -= HandleFingerDown;
        Touch.FingerUp -= HandleFingerUp;
    }

    void HandleFingerDown(GestureFinger finger)
    {
        m_Finger = finger;
        m_IsFingerDown = true;
        OnFingerDown(finger);
    }

    void HandleFingerUp(GestureFinger finger)
    {
        // m_Finger is kept, so Finger still gives the last finger that went down, not necessarily
        // the one lifted.
        m_IsFingerDown = false;
        OnFingerUp(finger);
    }

    public virtual void OnFingerDown(GestureFinger finger) { }

    public virtual void OnFingerUp(GestureFinger finger) { }
}
