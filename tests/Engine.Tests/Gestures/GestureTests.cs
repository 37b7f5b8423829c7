/*
 * Drives the touch gestures with scripted presses, moves and releases and checks what subscribers
 * and the joystick make of them. The constructor puts a ScriptedInput in place of the runtime's
 * input source; a change made to it is noticed on the next Step, so tests alternate between input
 * calls and steps. Listener turns the events it hears into strings, which lets a test compare
 * order and content together.
 */
using System.Numerics;
using Talvo.Engine.Gestures;
using Talvo.Engine.Input;

namespace Talvo.Engine.Tests.Gestures;

public class GestureTests : EngineTest
{
    readonly ScriptedInput m_Input = new();

    public GestureTests() => Runtime.Input.Source = m_Input;

    /// <summary>
    /// Subscribes on enable and unsubscribes on disable, so switching the component off and on must
    /// leave one subscription of each kind. The handlers are public so that tests can build
    /// delegates to them from outside.
    /// </summary>
    class Listener : Component
    {
        public readonly List<string> Heard = new();
        public void OnDown(GestureFinger f) => Heard.Add($"down {f.ScreenPosition}");
        public void OnUpdate(GestureFinger f) => Heard.Add($"update {f.ScreenDelta} {f.ScaledDelta} {f.SwipeScreenDelta}");
        public void OnUp(GestureFinger f) => Heard.Add("up");

        protected override void OnEnable()
        {
            Touch.FingerDown += OnDown;
            Touch.FingerUpdate += OnUpdate;
            Touch.FingerUp += OnUp;
        }

        protected override void OnDisable()
        {
            Touch.FingerDown -= OnDown;
            Touch.FingerUpdate -= OnUpdate;
            Touch.FingerUp -= OnUp;
        }
    }

    [Fact]
    public void A_press_drag_and_release_is_heard_as_down_updates_and_up_with_its_movement()
    {
        var listener = new GameObject("L").AddComponent<Listener>();
        // ScaledDelta measures movement as if the screen were 1200 units high, so the expected
        // value is the pixel delta times this factor.
        float k = 1200f / Runtime.Screen.Height;

        m_Input.Press(new Vector2(100, 100));
        Step();
        m_Input.MoveBy(new Vector2(10, -4));
        Step();
        m_Input.Release();
        // The second frame after the release proves that nothing follows the single "up", because
        // the whole list is compared.
        Step(2);

        Assert.Equal(
        [
            "down <100, 100>",
            $"update {Vector2.Zero} {Vector2.Zero} {Vector2.Zero}",
            $"update <10, -4> {new Vector2(10, -4) * k} <10, -4>",
            "up",
        ], listener.Heard);
    }

    [Fact]
    public void A_fresh_delegate_of_the_same_owner_and_operation_removes_only_that_subscription()
    {
        var a = new GameObject("A").AddComponent<Listener>();
        var b = new GameObject("B").AddComponent<Listener>();
        // Two delegates are equal when target and method match, so this new one removes what
        // OnEnable added for a. Listener b shares the method but not the target and stays
        // subscribed.
        Touch.FingerDown -= new Action<GestureFinger>(a.OnDown);

        m_Input.Press(new Vector2(5, 5));
        Step();

        Assert.DoesNotContain(a.Heard, h => h.StartsWith("down"));
        Assert.Contains(a.Heard, h => h.StartsWith("update"));
        Assert.Contains(b.Heard, h => h.StartsWith("down"));
    }

    [Fact]
    public void Switching_a_listener_off_and_on_leaves_one_subscription_and_a_destroyed_one_hears_nothing()
    {
        var a = new GameObject("A").AddComponent<Listener>();
        a.Enabled = false;
        a.Enabled = true;
        var system = Runtime.GetSystem<GestureSystem>();
        Assert.Equal(1, system.FingerDown.Count);

        var gone = new GameObject("Gone").AddComponent<Listener>();
        EngineObject.DestroyImmediate(gone);
        // Raising the event has to skip this subscription and drop it, which is why the count is
        // back to one after the step.
        Touch.FingerDown += gone.OnDown; // a stale subscription that outlived its owner

        m_Input.Press(Vector2.Zero);
        Step();
        Assert.Single(a.Heard, h => h.StartsWith("down"));
        Assert.Empty(gone.Heard);
        Assert.Equal(1, system.FingerDown.Count);
    }

    [Fact]
    public void A_finger_tells_whether_it_started_and_is_over_the_ui()
    {
        // Anything below y = 800 on the screen counts as UI, so the press at 900 is over it and
        // the move to 300 leaves it.
        Runtime.Input.OverUI = p => p.Y > 800;
        GestureFinger? seen = null;
        Touch.FingerUpdate += f => seen = f;

        m_Input.Press(new Vector2(50, 900));
        Step();
        Assert.True(seen!.StartedOverGui);
        Assert.True(seen.IsOverGui);

        m_Input.MoveTo(new Vector2(50, 300));
        Step();
        // Where the finger started is fixed at the press, while IsOverGui follows its present
        // position.
        Assert.True(seen.StartedOverGui);
        Assert.False(seen.IsOverGui);
    }

    [Theory]
    [InlineData(5f, 0f, 0f, 0f)]        // inside the dead zone: no push
    [InlineData(50f, 0f, 0.375f, 0f)]   // half way: (0.5 - 0.2) / 0.8
    [InlineData(0f, -400f, 0f, 1f)]     // far up the screen: clamped to full, y up
    [InlineData(-300f, 300f, -0.7071f, -0.7071f)]
    public void Joystick_drops_its_dead_zone_and_points_where_the_finger_pulls(float dx, float dy, float x, float y)
    {
        var joystick = new GameObject("Stick").AddComponent<Joystick>();
        // Radius is held in scaled units, so the pixel size is converted for the case values to
        // read as pixels.
        joystick.Radius = 100f * Touch.ScalingFactor; // 100 pixels
        joystick.DeadZone = 0.2f;

        m_Input.Press(new Vector2(200, 600));
        Step();
        Assert.True(joystick.IsHeld);
        // The stick centres itself where the finger lands, so later offsets are measured from the
        // press.
        Assert.Equal(new Vector2(200, 600), joystick.Centre);
        m_Input.MoveBy(new Vector2(dx, dy));
        Step();

        Assert.Equal(x, joystick.ScaledValue.X, 3);
        Assert.Equal(y, joystick.ScaledValue.Y, 3);
        // The knob stops at the rim however far the finger goes; the extra 0.001 is for rounding.
        Assert.True(joystick.KnobOffset.Length() <= 100.001f);

        m_Input.Release();
        Step();
        Assert.False(joystick.IsHeld);
        Assert.Equal(Vector2.Zero, joystick.ScaledValue);
    }
}
