/*
 * Tests coroutines and delayed calls by name, both driven by stepping the runtime. Host logs from
 * its iterators and counts its delayed calls, so the tests can tell which frame a piece of work
 * ran in. Coroutines belong to their component and end with it, when its object is deactivated or
 * destroyed.
 */
using System.Collections;

namespace Talvo.Engine.Tests.Core;

public class RoutineTests : EngineTest
{
    sealed class Host : Component
    {
        public readonly List<string> Log = new();
        public int Pings;
        public int Agains;
        public bool Flag;

        /// <summary>
        /// Schedules itself from inside its own delayed call until it has run five times, so the
        /// scheduler must accept a new entry while it is firing one.
        /// </summary>
        public void Again()
        {
            Agains++;
            if (Agains < 5) Invoke(nameof(Again), 0.1f);
        }

        public IEnumerator Frames(int n)
        {
            for (int i = 0; i < n; i++) { Log.Add("frame" + i); yield return null; }
        }

        public IEnumerator Outer()
        {
            Log.Add("outer-start");
            // Yielding an iterator runs it to its end before this one goes on.
            yield return Frames(2);
            Log.Add("outer-after-nested");
            yield return new WaitUntil(() => Flag);
            Log.Add("flag");
            yield return new WaitForFixedUpdate();
            Log.Add("after-physics");
        }

        /// <summary>
        /// Private on purpose of the lookup: delayed calls find it by its name.
        /// </summary>
        void Ping() => Pings++;
    }

    [Fact]
    public void Routines_run_to_their_first_yield_at_once_and_nest()
    {
        var host = new GameObject("h").AddComponent<Host>();
        var routine = host.StartCoroutine(host.Outer());
        // Both entries exist before any step, so the nested iterator is also started at once.
        Assert.Equal(new[] { "outer-start", "frame0" }, host.Log);
        // More steps than the nested frames need; the routine then rests on Flag and logs nothing
        // further.
        Step(3);
        Assert.Equal(new[] { "outer-start", "frame0", "frame1", "outer-after-nested" }, host.Log);
        host.Flag = true;
        Step();
        Assert.Contains("flag", host.Log);
        Assert.True(routine.IsRunning);
        // Two frames, so that a fixed step surely falls within them.
        Step(2);
        Assert.Equal("after-physics", host.Log[^1]);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Stopping_one_all_or_the_owner_ends_routines()
    {
        var host = new GameObject("h").AddComponent<Host>();
        var a = host.StartCoroutine(host.Frames(100));
        var b = host.StartCoroutine(host.Frames(100));
        host.StopCoroutine(a);
        Step();
        Assert.False(a.IsRunning);
        Assert.True(b.IsRunning);
        host.StopAllCoroutines();
        Assert.False(b.IsRunning);

        var c = host.StartCoroutine(host.Frames(100));
        host.GameObject.SetActive(false);
        Assert.False(c.IsRunning);
        host.GameObject.SetActive(true);
        var d = host.StartCoroutine(host.Frames(100));
        EngineObject.Destroy(host.GameObject);
        Step();
        Assert.False(d.IsRunning);
        // Stopped routines must also leave the runtime's list, not just report that they ended.
        Assert.Equal(0, Runtime.RoutineCount);
    }

    [Fact]
    public void Delayed_calls_by_name_fire_once_repeat_and_cancel_by_name()
    {
        var host = new GameObject("h").AddComponent<Host>();
        host.Invoke("Ping", 0.5f);
        Assert.True(host.IsInvoking("Ping"));
        // Checked on both sides of the 0.5 s delay: nothing at 0.45 s, one call by 0.55 s.
        StepSeconds(0.45f);
        Assert.Equal(0, host.Pings);
        StepSeconds(0.1f);
        Assert.Equal(1, host.Pings);
        Assert.False(host.IsInvoking("Ping"));

        host.InvokeRepeating("Ping", 0f, 0.25f);
        StepSeconds(1.01f);
        // Pings starts at 1. Calls at 0, 0.25, 0.5, 0.75 and 1 s bring it to 6; 5 is accepted in
        // case rounding to frames drops the last.
        Assert.InRange(host.Pings, 5, 6);
        host.CancelInvoke("Ping");
        int pings = host.Pings;
        StepSeconds(1f);
        Assert.Equal(pings, host.Pings);
    }

    [Fact]
    public void Delayed_calls_made_again_from_a_call_or_after_a_cancel_each_run_once()
    {
        var host = new GameObject("h").AddComponent<Host>();
        host.Invoke("Again", 0.1f);
        host.InvokeRepeating("Ping", 0.05f, 0.1f);
        // Again runs at about 0.1, 0.2, 0.3, 0.4 and 0.5 s and then stops, while Ping repeats
        // beside it.
        StepSeconds(1.02f);
        Assert.Equal(5, host.Agains);
        Assert.False(host.IsInvoking("Again"));
        host.CancelInvoke("Ping");

        // A cancelled call's record is not handed to the next one while it is still waiting to go.
        int pings = host.Pings;
        host.Invoke("Ping", 0.2f);
        host.CancelInvoke("Ping");
        host.Invoke("Ping", 0.2f);
        StepSeconds(0.5f);
        // Only the second request may fire. If the cancelled one came back to life through a
        // reused record, the count would rise by two.
        Assert.Equal(pings + 1, host.Pings);
    }

    [Fact]
    public void A_delayed_call_to_an_unknown_method_warns_and_does_nothing()
    {
        var host = new GameObject("h").AddComponent<Host>();
        using var log = Log.Capture();
        host.Invoke("Nope", 0f);
        Step();
        // The warning names type and method, since a misspelt name is not caught by the compiler.
        Assert.True(log.Contains(LogLevel.Warning, "Host.Nope"));
    }
}
