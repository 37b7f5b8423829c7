using Talvo.Engine.Gestures;

namespace Talvo.Tech;

/// <summary>
/// The finger bookkeeping both steering handlers share: any finger counts, the last one reported
/// wins, lifting it clears the down flag. The finger is kept, so its last movement can still be read
/// after it lifted.
/// </summary>
public abstract class FingerTrackingInputHandler : IInputHandler
{
    bool m_IsFingerDown;
    GestureFinger? m_Finger;

    public GestureFinger? Finger => m_Finger;

    protected override void OnEnable()
    {
        Touch.FingerDown += HandleFingerDown;
        Touch.FingerUpdate += HandleFingerUpdate;
        Touch.FingerUp += HandleFingerUp;
    }

    protected override void OnDisable()
    {
        Touch.FingerDown -= HandleFingerDown;
        Touch.FingerUpdate -= HandleFingerUpdate;
        Touch.FingerUp -= HandleFingerUp;
    }

    void HandleFingerDown(GestureFinger finger)
    {
        m_Finger = finger;
        m_IsFingerDown = true;
    }

    void HandleFingerUpdate(GestureFinger finger) => m_Finger = finger;

    void HandleFingerUp(GestureFinger finger) => m_IsFingerDown = false;

    public override bool IsFingerDown() => m_IsFingerDown;
}
