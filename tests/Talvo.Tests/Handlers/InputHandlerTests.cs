/*
 * Feeds one scripted finger to the gesture handler and the joystick handler and compares what they
 * report. Both sit on the same object, and the joystick handler gets its Joystick before the first
 * Step. Finger changes become visible only after a Step, so each is followed by one. The tests
 * cover direction and sign on each handler's plane, the joystick's dead zone, and which finger
 * counts when there are two.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Gestures;
using Talvo.Engine.Input;
using Talvo.Talvo.Tests.Framework;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.Handlers;

public sealed class InputHandlerTests : FrameworkTest
{
    static readonly Vector2 Centre = new(270f, 700f);

    readonly ScriptedInput m_Finger = new();
    readonly Joystick m_Joystick;
    readonly GestureBasedInputHandler m_Gestures;
    readonly JoystickBasedInputHandler m_Stick;

    public InputHandlerTests()
    {
        Runtime.Input.Source = m_Finger;
        var go = new GameObject("Input");
        m_Joystick = go.AddComponent<Joystick>();
        m_Gestures = go.AddComponent<GestureBasedInputHandler>();
        m_Stick = go.AddComponent<JoystickBasedInputHandler>();
        m_Stick.m_JoyStick = m_Joystick;
        Step();
    }

    /// <summary>
    /// Turns the joystick's radius into screen pixels, so a push of 1 moves the finger exactly to
    /// the rim.
    /// </summary>
    float RadiusPixels => m_Joystick.Radius / Touch.ScalingFactor;

    [Fact]
    public void Both_handlers_report_one_finger_path_with_the_same_signs_on_their_own_planes()
    {
        Assert.False(m_Gestures.IsFingerDown());
        Assert.Equal(Vector3.Zero, m_Gestures.SwipeScaledDelta());

        m_Finger.Press(Centre);
        Step();
        Assert.True(m_Gestures.IsFingerDown());
        Assert.True(m_Stick.IsFingerDown());
        Assert.Equal(Vector3.Zero, m_Stick.SwipeScaledDelta());

        // Right and up the screen, in five frames.
        for (int i = 0; i < 5; i++)
        {
            m_Finger.MoveBy(new Vector2(6f, -8f));
            Step();
        }

        var swipe = m_Gestures.SwipeScaledDelta();
        // The swipe adds up since the finger went down: 5 * (6, -8) gives (30, -40). ScaledDelta
        // holds just the last frame's (6, -8).
        Assert.Equal(new Vector3(30f, -40f, 0f) * Touch.ScalingFactor, swipe);
        Assert.Equal(new Vector3(6f, -8f, 0f) * Touch.ScalingFactor, m_Gestures.ScaledDelta());

        var push = m_Stick.SwipeScaledDelta();
        Assert.Equal(0f, push.Y);
        // The joystick reports its present deflection through both methods, with the screen's
        // vertical axis laid on the ground's Z.
        Assert.Equal(push, m_Stick.ScaledDelta());
        // Lengths differ between the two handlers, so both are normalised and only the directions
        // are compared.
        var screenDirection = Vector2.Normalize(new Vector2(swipe.X, swipe.Y));
        var groundDirection = Vector2.Normalize(new Vector2(push.X, push.Z));
        Assert.True(Vector2.Distance(screenDirection, groundDirection) < 1e-4f, $"{screenDirection} vs {groundDirection}");

        m_Finger.Release();
        Step();
        Assert.False(m_Gestures.IsFingerDown());
        Assert.False(m_Stick.IsFingerDown());
        Assert.Equal(Vector3.Zero, m_Stick.SwipeScaledDelta());
        // The finger is kept after it lifts. Whether one is down must be asked through
        // IsFingerDown, not by testing Finger for null.
        Assert.NotNull(m_Gestures.Finger);
    }

    /// <summary>
    /// The cases follow (push - 0.1) / 0.9, held between 0 and 1: 0.55 gives 0.45 / 0.9 = 0.5.
    /// Starting from 0 at the dead zone's edge avoids a jump there, and 3 radii still give 1.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0f)]
    [InlineData(0.1f, 0f)]
    [InlineData(0.55f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void The_joystick_handler_drops_the_dead_zone_and_stretches_the_rest(float push, float expected)
    {
        m_Finger.Press(Centre);
        Step();
        m_Finger.MoveBy(new Vector2(push * RadiusPixels, 0f));
        Step();

        var d = m_Stick.SwipeScaledDelta();
        Assert.Equal(expected, d.X, 4);
        Assert.Equal(Vector3.Zero, d with { X = 0f });
    }

    [Theory]
    [InlineData(typeof(GestureBasedInputHandler))]
    [InlineData(typeof(JoystickBasedInputHandler))]
    public void The_last_finger_reported_wins_and_lifting_either_finger_counts_as_up(Type handlerType)
    {
        var handler = (IInputHandler)new GameObject("Handler").AddComponent(handlerType);
        m_Finger.Press(Centre, id: 0);
        Step();
        m_Finger.Press(Centre + new Vector2(100f, 0f), id: 1);
        Step();
        Assert.Equal(1, FingerOf(handler)!.Index);

        m_Finger.Release(id: 1);
        Step();
        // Finger 0 is still on the screen, yet lifting finger 1 is enough to count as up.
        Assert.False(handler.IsFingerDown());

        // The other finger is still reported, but only a new finger down counts as down.
        m_Finger.MoveBy(new Vector2(5f, 0f), id: 0);
        Step();
        // Moving finger 0 makes it the reported finger again, without making the handler count as
        // down.
        Assert.Equal(0, FingerOf(handler)!.Index);
        Assert.False(handler.IsFingerDown());
    }

    /// <summary>
    /// Finger is read from the concrete handler types; another type gives null, and the callers
    /// would throw on it.
    /// </summary>
    static GestureFinger? FingerOf(IInputHandler handler) => handler switch
    {
        GestureBasedInputHandler g => g.Finger,
        JoystickBasedInputHandler j => j.Finger,
        _ => null,
    };
}
