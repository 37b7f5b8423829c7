using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Gestures;

namespace Talvo.Tech;

/// <summary>
/// Joystick steering: both deltas are the joystick's scaled push laid on the ground. Pushing up
/// walks into the screen, the world's forward (-Z), so the same finger path gives the same signs
/// as the gesture handler (x right, the second axis down the screen).
/// </summary>
public sealed class JoystickBasedInputHandler : FingerTrackingInputHandler
{
    public Joystick? m_JoyStick;

    public override Vector3 SwipeScaledDelta() => OnGround();

    public override Vector3 ScaledDelta() => OnGround();

    Vector3 OnGround()
    {
        var push = m_JoyStick.Alive() ? m_JoyStick!.ScaledValue : Vector2.Zero;
        return new Vector3(push.X, 0f, -push.Y);
    }
}
