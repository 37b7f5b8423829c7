using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Gestures;

namespace Talvo.Tech;

/// <summary>
/// Joystick steering: both deltas are the joystick's scaled push laid on the ground. Pushing up
/// walks into the screen, the world's forward (-Z), so the same finger path gives the same signs
/// as the gesture handler (x right, the second axis down the screen).
/// </summary>
public sealed class JoystickBasedInputHandler : IInputHandler
{
    public Joystick? m_JoyStick;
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

    public override Vector3 SwipeScaledDelta() => OnGround();

    public override Vector3 ScaledDelta() => OnGround();

    Vector3 OnGround()
    {
        var push = m_JoyStick.Alive() ? m_JoyStick!.ScaledValue : Vector2.Zero;
        return new Vector3(push.X, 0f, -push.Y);
    }
}
