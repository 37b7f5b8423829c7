using System.Numerics;
using Talvo.Engine.Gestures;

namespace Talvo.Tech;

/// <summary>
/// Swipe steering: the deltas are the last reported finger's own scaled movement on the screen
/// plane (x right, y down as on the screen, z 0). Any finger counts; the last one reported wins.
/// </summary>
public sealed class GestureBasedInputHandler : IInputHandler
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

    // The finger is kept: its last movement can still be read after it lifted.
    void HandleFingerUp(GestureFinger finger) => m_IsFingerDown = false;

    public override bool IsFingerDown() => m_IsFingerDown;

    // Before any finger was seen there is no movement to report.
    public override Vector3 SwipeScaledDelta() => m_Finger is null ? Vector3.Zero : OnScreenPlane(m_Finger.SwipeScaledDelta);

    public override Vector3 ScaledDelta() => m_Finger is null ? Vector3.Zero : OnScreenPlane(m_Finger.ScaledDelta);

    static Vector3 OnScreenPlane(Vector2 delta) => new(delta.X, delta.Y, 0f);
}
