/*
 * Checks that components listening for fingers subscribe once, let go when they are switched off
 * or destroyed, and react properly in between. A scripted finger replaces the input source in the
 * constructor, and each press, move or release reaches the gesture system with the next Step. The
 * subscription tests compare the system's listener counts before and after; the others watch what
 * a counting hook and a hand slider do with the events.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Gestures;
using Talvo.Engine.Input;
using Talvo.Talvo.Tests.Framework;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.Handlers;

public sealed class FingerHookTests : FrameworkTest
{
    readonly ScriptedInput m_Finger = new();

    public FingerHookTests() => Runtime.Input.Source = m_Finger;

    /// <summary>
    /// Overrides only the down and up callbacks. The subscription test expects no update listener
    /// for it, unlike the two input handlers.
    /// </summary>
    sealed class CountingHook : FingerHookBehaviour
    {
        public int Downs, Ups;
        public override void OnFingerDown(GestureFinger finger) => Downs++;
        public override void OnFingerUp(GestureFinger finger) => Ups++;
    }

    GestureSystem Gestures => Runtime.GetSystem<GestureSystem>();

    (int Down, int Update, int Up) Subscriptions => (Gestures.FingerDown.Count, Gestures.FingerUpdate.Count, Gestures.FingerUp.Count);

    /// <summary>
    /// Press and release get a frame each, so that the finger is seen down before it is seen up.
    /// </summary>
    void Tap()
    {
        m_Finger.Press(new Vector2(100f, 100f));
        Step();
        m_Finger.Release();
        Step();
    }

    [Theory]
    [InlineData(typeof(GestureBasedInputHandler), 1, 1, 1)]
    [InlineData(typeof(JoystickBasedInputHandler), 1, 1, 1)]
    [InlineData(typeof(CountingHook), 1, 0, 1)]
    public void Switching_off_and_on_again_leaves_one_subscription_of_each_kind(Type type, int down, int update, int up)
    {
        // Counts are compared as differences, so listeners that were there before don't matter.
        var before = Subscriptions;
        var component = new GameObject("Hooked").AddComponent(type);
        // A component that failed to unsubscribe would add one more listener on each round: 1 from
        // being added and 3 from the loop would make 4, not 1.
        for (int i = 0; i < 3; i++)
        {
            component.Enabled = false;
            component.Enabled = true;
        }
        Assert.Equal((before.Down + down, before.Update + update, before.Up + up), Subscriptions);

        // Switching off the whole object must release the listeners too, not just the component's
        // own flag.
        component.GameObject.SetActive(false);
        Assert.Equal(before, Subscriptions);
    }

    [Fact]
    public void A_hook_hears_fingers_only_while_enabled()
    {
        var hook = new GameObject("Hook").AddComponent<CountingHook>();
        m_Finger.Press(new Vector2(100f, 100f));
        Step();
        Assert.True(hook.IsFingerDown);
        Assert.NotNull(hook.Finger);
        m_Finger.Release();
        Step();
        Assert.False(hook.IsFingerDown);

        hook.Enabled = false;
        Tap();
        // One down and one up come from the first press; the tap made while disabled adds nothing.
        Assert.Equal((1, 1), (hook.Downs, hook.Ups));
    }

    [Fact]
    public void A_destroyed_hand_slider_hears_no_more_fingers()
    {
        var before = Subscriptions;
        var (slider, tracker, _) = HandSlider();
        EngineObject.Destroy(slider.GameObject);
        // A frame is stepped before counting, so that the destruction has been carried through.
        Step();
        Assert.Equal(before, Subscriptions);

        Tap();
        Assert.False(tracker.ActiveSelf);
    }

    [Fact]
    public void The_hand_shows_while_a_finger_is_down_and_stops_at_the_ends_of_its_range()
    {
        var (_, tracker, hand) = HandSlider();
        m_Finger.Press(new Vector2(270f, 500f));
        Step();
        Assert.True(tracker.ActiveSelf);

        m_Finger.MoveBy(new Vector2(40f, 30f));
        Step();
        // Only the sideways 40 pixels move the hand, scaled to its units. The 30 pixels of height
        // are dropped.
        Assert.Equal(new Vector3(40f * Touch.ScalingFactor, 0f, 0f), hand.LocalPosition);

        // The finger goes 20 * 200 = 4000 pixels right, then 40 * 200 = 8000 left. That carries it
        // far past both ends, while the hand stops at 400 and -400.
        for (int i = 0; i < 20; i++)
        {
            m_Finger.MoveBy(new Vector2(200f, 0f));
            Step();
        }
        Assert.Equal(400f, hand.LocalPosition.X);
        for (int i = 0; i < 40; i++)
        {
            m_Finger.MoveBy(new Vector2(-200f, 0f));
            Step();
        }
        Assert.Equal(-400f, hand.LocalPosition.X);

        m_Finger.Release();
        Step();
        Assert.False(tracker.ActiveSelf);
    }

    /// <summary>
    /// The tracker starts hidden, and the hand is its child, so it shows and hides with it. Both
    /// references are set before the first Step, when the slider begins to get fingers.
    /// </summary>
    static (HandSliderUI Slider, GameObject Tracker, Transform Hand) HandSlider()
    {
        var root = new GameObject("Hand Slider");
        var tracker = new GameObject("Tracker", root.Transform);
        tracker.SetActive(false);
        var hand = new GameObject("Hand", tracker.Transform);
        var slider = root.AddComponent<HandSliderUI>();
        slider.m_TrackerParent = tracker;
        slider.m_Hand = hand.Transform;
        return (slider, tracker, hand.Transform);
    }
}
