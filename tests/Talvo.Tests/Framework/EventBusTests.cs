/*
 * Pins down the rules of the event bus: how callbacks are matched, in which order they run, and
 * what happens when owners die, listeners change mid-dispatch or a callback throws. The
 * constructor puts the bus and the manager of wired calls on one object and initialises the bus.
 * Tests subscribe methods of Listener, trigger events and compare the lines left in Heard, whose
 * order is the order of the calls.
 */
using Talvo.Engine;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.Framework;

public class EventBusTests : FrameworkTest
{
    readonly EventManager m_Bus;
    static readonly List<string> Heard = new();

    /// <summary>
    /// Stands for a scene component that owns callbacks. Its id marks each line, so "a:True" means
    /// that listener a received true.
    /// </summary>
    public sealed class Listener : Component
    {
        public string Id = "";
        public void OnGameEnd(object? data) => Heard.Add(Id + ":" + data);
        public void OnWired(string text) => Heard.Add("wired:" + text);
    }

    public EventBusTests()
    {
        // Heard is static and outlives the test instance, so lines from the previous test must go
        // first.
        Heard.Clear();
        var bus = new GameObject("EventManager");
        bus.AddComponent<EventDelegateManager>();
        m_Bus = bus.AddComponent<EventManager>();
        m_Bus.Init();
    }

    static Listener NewListener(string id)
    {
        var l = new GameObject(id).AddComponent<Listener>();
        l.Id = id;
        return l;
    }

    [Fact]
    public void A_freshly_made_callback_of_the_same_owner_and_operation_unsubscribes()
    {
        var a = NewListener("a");
        m_Bus.StartListening(Bindings.Events.OnGameEnd, a.OnGameEnd);
        // This is a different delegate object, but delegates with the same target and method
        // compare equal, so it matches the subscription above.
        m_Bus.StopListening(Bindings.Events.OnGameEnd, new Action<object?>(a.OnGameEnd));
        m_Bus.TriggerEvent(Bindings.Events.OnGameEnd, true);

        Assert.Empty(Heard);
    }

    [Fact]
    public void A_double_subscription_runs_twice_and_one_stop_removes_both()
    {
        var a = NewListener("a");
        m_Bus.StartListening(Bindings.Events.OnGameEnd, a.OnGameEnd);
        m_Bus.StartListening(Bindings.Events.OnGameEnd, a.OnGameEnd);
        m_Bus.TriggerEvent(Bindings.Events.OnGameEnd, 1);
        Assert.Equal(new[] { "a:1", "a:1" }, Heard);

        m_Bus.StopListening(Bindings.Events.OnGameEnd, a.OnGameEnd);
        m_Bus.TriggerEvent(Bindings.Events.OnGameEnd, 2);
        Assert.Equal(2, Heard.Count);
    }

    [Fact]
    public void Listeners_of_destroyed_owners_are_skipped_and_the_others_run_in_order()
    {
        var a = NewListener("a");
        var b = NewListener("b");
        var c = NewListener("c");
        foreach (var l in new[] { a, b, c }) m_Bus.StartListening(Bindings.Events.OnGameEnd, l.OnGameEnd);
        // b never unsubscribes. After a frame its callback must be skipped without disturbing a
        // before it or c after it.
        EngineObject.Destroy(b.GameObject);
        Runtime.Step(Frame);

        m_Bus.TriggerEvent(Bindings.Events.OnGameEnd, false);
        Assert.Equal(new[] { "a:False", "c:False" }, Heard);
    }

    [Fact]
    public void Changes_made_during_a_dispatch_count_from_the_next_one()
    {
        var late = NewListener("late");
        var first = NewListener("first");
        // Kept in a variable so that the same delegate can be unsubscribed later. During the first
        // dispatch it adds late and removes first, yet first still runs and late does not.
        Action<object?> subscribing = data =>
        {
            Heard.Add("subscriber:" + data);
            m_Bus.StartListening(Bindings.Events.OnGameStart, late.OnGameEnd);
            m_Bus.StopListening(Bindings.Events.OnGameStart, first.OnGameEnd);
        };
        m_Bus.StartListening(Bindings.Events.OnGameStart, subscribing);
        m_Bus.StartListening(Bindings.Events.OnGameStart, first.OnGameEnd);

        m_Bus.TriggerEvent(Bindings.Events.OnGameStart, 1);
        Assert.Equal(new[] { "subscriber:1", "first:1" }, Heard);

        Heard.Clear();
        // Without this the subscriber would run again, add its own line and subscribe late a
        // second time.
        m_Bus.StopListening(Bindings.Events.OnGameStart, subscribing);
        m_Bus.TriggerEvent(Bindings.Events.OnGameStart, 2);
        Assert.Equal(new[] { "late:2" }, Heard);
    }

    [Fact]
    public void Wired_calls_run_by_name_after_the_typed_listeners_even_without_any()
    {
        var a = NewListener("a");
        var wired = m_Bus.GetComponent<EventDelegateManager>()!;
        // A wired call names its event and its method as text, so a renamed event or method is not
        // caught by the compiler; nameof guards only the method here.
        wired.events.List.Add(new WiredCall("OnGameEnd", a, nameof(Listener.OnWired), "confetti"));
        wired.events.List.Add(new WiredCall("OnGameStart", a, nameof(Listener.OnWired), "go"));
        // The entries were added to a component that was already enabled, so it is switched off
        // and on before any event is triggered.
        wired.Enabled = false;
        wired.Enabled = true;

        m_Bus.StartListening(Bindings.Events.OnGameEnd, a.OnGameEnd);
        m_Bus.TriggerEvent(Bindings.Events.OnGameEnd, true);
        m_Bus.TriggerEvent(Bindings.Events.OnGameStart, null);

        Assert.Equal(new[] { "a:True", "wired:confetti", "wired:go" }, Heard);
    }

    [Fact]
    public void A_failing_listener_reaches_the_caller_and_stops_the_dispatch()
    {
        var a = NewListener("a");
        var wired = m_Bus.GetComponent<EventDelegateManager>()!;
        wired.events.List.Add(new WiredCall("OnGameEnd", a, nameof(Listener.OnWired), "never"));
        wired.Enabled = false;
        wired.Enabled = true;
        // The throwing callback is first in line. Heard staying empty shows that neither the later
        // listener nor the wired call ran after it.
        m_Bus.StartListening(Bindings.Events.OnGameEnd, _ => throw new InvalidOperationException("boom"));
        m_Bus.StartListening(Bindings.Events.OnGameEnd, a.OnGameEnd);

        Assert.Throws<InvalidOperationException>(() => m_Bus.TriggerEvent(Bindings.Events.OnGameEnd, true));
        Assert.Empty(Heard);
    }

    [Fact]
    public void Named_layers_sit_one_above_their_list_position_from_water_on()
    {
        Assert.Equal(4, (int)Bindings.Layers.UI);
        // UI has the value 4 but layer 5, while Ignore_Raycast is layer 2, so a plain cast of the
        // enum is not a layer number; LayerIndex must do the conversion.
        Assert.Equal(5, Bindings.LayerIndex(Bindings.Layers.UI));
        Assert.Equal(2, Bindings.LayerIndex(Bindings.Layers.Ignore_Raycast));
        Assert.Equal(13, Bindings.LayerIndex(Bindings.Layers.Interaction));
    }

    [Theory]
    [InlineData("Particles", typeof(Bindings.Particles))]
    [InlineData("Sounds", typeof(Bindings.Sounds))]
    [InlineData("Events", typeof(Bindings.Events))]
    [InlineData("TimeConfig", typeof(Bindings.TimeConfig))]
    public void The_identifiers_follow_the_sdk_configuration_lists(string binding, Type enumeration)
    {
        var config = Runtime.Assets.Load<TalvoSDKModuleConfig>(TalvoSDKModuleConfig.AssetFile);
        var values = config.Bindings().Single(b => b.Name == binding).Values;

        // Names must match the configured list in order, and the values must run 0, 1, 2 and so on
        // without gaps. Adding or moving an entry on one side requires the same change on the
        // other.
        Assert.Equal(values, Enum.GetNames(enumeration));
        Assert.Equal(Enumerable.Range(0, values.Count), Enum.GetValuesAsUnderlyingType(enumeration).Cast<int>());
    }
}
