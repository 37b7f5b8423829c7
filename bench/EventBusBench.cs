/*
 * Prices the event bus against the least the same work could cost, by sending one payload to the
 * same ten counters by both routes. The bus is set up and initialised before the listeners
 * register; each counter's callback then goes both into the direct array and onto the bus. The two
 * timings use equal warm-up and call counts, so their ratio is the bus's overhead.
 */
using Talvo.Engine;
using Talvo.Tech;

namespace Talvo.Bench;

/// <summary>One bus dispatch to 10 component listeners against calling the same 10 callbacks directly.</summary>
public sealed class EventBusBench : IBenchmark
{
    const int Listeners = 10;
    const int Calls = 2_000_000;

    sealed class Counter : Component
    {
        public long Heard;
        public void OnEvent(object? data) => Heard++;
    }

    public string Name => "event-bus";
    public string Description => "cost of one TriggerEvent with 10 listeners against 10 direct delegate calls, and bytes per dispatch";

    public void Run(string[] args)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "talvo-bench-" + Environment.ProcessId);
        var runtime = new EngineRuntime(new EngineOptions { DataDirectory = dataDir });
        var busObject = new GameObject("EventManager");
        busObject.AddComponent<EventDelegateManager>();
        var bus = busObject.AddComponent<EventManager>();
        bus.Init();

        var direct = new Action<object?>[Listeners];
        for (int i = 0; i < Listeners; i++)
        {
            var counter = new GameObject("listener" + i).AddComponent<Counter>();
            direct[i] = counter.OnEvent;
            bus.StartListening(Bindings.Events.OnEnemyKilled, counter.OnEvent);
        }
        object payload = busObject;

        var viaBus = Measure.Run(() => bus.TriggerEvent(Bindings.Events.OnEnemyKilled, payload), warmup: 200_000, calls: Calls);
        // One measured call here is a pass over all the delegates, to match one dispatch that
        // reaches all the listeners.
        var viaCalls = Measure.Run(() =>
        {
            for (int i = 0; i < direct.Length; i++) direct[i](payload);
        }, warmup: 200_000, calls: Calls);

        // Milliseconds times 1e6 gives nanoseconds: 0.0001 ms prints as 100 ns.
        double busNs = viaBus.MillisecondsPerCall * 1e6, directNs = viaCalls.MillisecondsPerCall * 1e6;
        Console.WriteLine($"event-bus: TriggerEvent {busNs:F1} ns, 10 direct calls {directNs:F1} ns, ratio {busNs / directNs:F2}x, {viaBus.BytesPerCall:F2} bytes per dispatch (goal <= 3x, 0 bytes)");
        runtime.Quit();
        Directory.Delete(dataDir, recursive: true);
    }
}
