/*
 * Pins down what destroying and deactivating do to objects, children and components. Destroy only
 * marks its target, so each test steps the runtime before looking at the result. Probe counts its
 * own Update calls, which shows whether a component is still being driven.
 */
namespace Talvo.Engine.Tests.Core;

public class DestroyTests : EngineTest
{
    sealed class Probe : Component
    {
        public int Updates;
        protected override void Update() => Updates++;
    }

    [Fact]
    public void A_destroyed_object_and_its_children_read_as_gone_everywhere()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        var probe = child.AddComponent<Probe>();

        EngineObject.Destroy(parent);
        Step();

        Assert.False(parent.Alive());
        Assert.False(child.Alive());
        Assert.False(probe.Alive());
        Assert.Null(GameObject.Find("child"));
        Assert.Null(EngineObject.FindObjectOfType<Probe>());
        Assert.DoesNotContain(parent, Scenes.Active.RootObjects);
        GameObject? none = null;
        // Alive can be called on a null reference, so callers need no separate null check.
        Assert.False(none.Alive());
        Assert.Throws<InvalidOperationException>(() => child.AddComponent<Probe>());
    }

    [Fact]
    public void A_destroyed_component_leaves_its_object_and_stops_its_steps()
    {
        var go = new GameObject("go");
        var probe = go.AddComponent<Probe>();
        Step();
        EngineObject.Destroy(probe);
        Step();
        // Counted after the destroying frame, so the test does not depend on whether Update still
        // ran in it.
        int updates = probe.Updates;
        Step(3);
        Assert.Equal(updates, probe.Updates);
        Assert.True(go.Alive());
        Assert.Null(go.GetComponent<Probe>());
    }

    [Fact]
    public void A_delayed_destroy_waits_in_scaled_time()
    {
        var go = new GameObject("go");
        Time.TimeScale = 0.5f;
        EngineObject.Destroy(go, 1f);
        // At half speed 1.9 s counts as 0.95 s, short of the 1 s delay; the next 0.2 s brings it
        // to 1.05 s.
        StepSeconds(1.9f);
        Assert.True(go.Alive());
        StepSeconds(0.2f);
        Assert.False(go.Alive());
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_stops_their_updates()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        var probe = child.AddComponent<Probe>();
        Step();
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // ActiveSelf is the child's own switch and stays on; only the value combined with its
        // parents changes.
        Assert.True(child.ActiveSelf);
        Assert.False(probe.IsActiveAndEnabled);
        int updates = probe.Updates;
        Step(2);
        Assert.Equal(updates, probe.Updates);
        parent.SetActive(true);
        Step();
        // Exactly one more, so the two inactive frames are not made up for.
        Assert.Equal(updates + 1, probe.Updates);
    }
}
