using Talvo.Engine;
using Talvo.Engine.Gestures;
using Talvo.Engine.Splines;

namespace Talvo.Showcase;

/// <summary>Pushing the joystick up speeds the runner, pulling it down slows it.</summary>
public sealed class JoystickThrottle : Component
{
    public Joystick? Joystick { get; set; }
    public SplineFollower? Follower { get; set; }
    public float CruiseSpeed { get; set; } = 4f;
    public float Range { get; set; } = 3.5f;

    protected override void Update()
    {
        if (Joystick.Alive() && Follower.Alive())
            Follower!.Speed = CruiseSpeed + Joystick!.ScaledValue.Y * Range;
    }
}
