/*
 * Checks which contacts the physics reports, to whom, and when a layer change or a switched-off
 * object alters them. Scenes are put together from the Box and Body helpers, and a Listener on an
 * object notes what it touched as "enter", "exit" or "hit" with the other object's name. Events
 * come out of physics steps, so tests move or change an object, step, and then read Heard.
 * Comparing the whole list also catches repeated events.
 */
using System.Numerics;
using Talvo.Engine.Physics;

namespace Talvo.Engine.Tests.Physics;

using Physics = Talvo.Engine.Physics.Physics;

public class ContactTests : PhysicsTest
{
    [Fact]
    public void A_body_passing_a_static_trigger_is_told_on_entry_and_exit_and_so_is_the_trigger()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        var zoneEars = zone.AddComponent<Listener>();
        var runner = Box("runner", new Vector3(-3f, 0f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        var rb = Body(runner, kinematic: true);
        var runnerEars = runner.AddComponent<Listener>();

        var p = runner.Transform.Position;
        // 120 moves of 0.05 carry the runner from x = -3 to x = 3. It overlaps the zone only
        // between -1.25 and 1.25, so it starts and ends clear of it.
        for (int i = 0; i < 120; i++)
        {
            p.X += 0.05f;
            rb.MovePosition(p);
            Step();
        }

        Assert.Equal(new[] { "enter runner", "exit runner" }, zoneEars.Heard);
        Assert.Equal(new[] { "enter zone", "exit zone" }, runnerEars.Heard);
    }

    [Fact]
    public void A_trigger_touch_ends_with_an_exit_when_the_other_object_is_switched_off()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        var ears = zone.AddComponent<Listener>();
        var visitor = Box("visitor", Vector3.Zero, Vector3.One);
        // Without gravity the visitor stays inside the zone, so switching it off is the only thing
        // that can end the touch.
        Body(visitor, gravity: false);
        Step(3);
        visitor.SetActive(false);
        Step(2);
        Assert.Equal(new[] { "enter visitor", "exit visitor" }, ears.Heard);
    }

    [Fact]
    public void Solid_contacts_reach_both_objects_with_a_normal_facing_each_one()
    {
        var ground = Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var groundEars = ground.AddComponent<Listener>();
        var crate = Box("crate", new Vector3(0f, 1f, 0f), Vector3.One);
        Body(crate);
        var normals = crate.AddComponent<NormalProbe>();
        StepSeconds(1f);

        Assert.Contains("hit crate", groundEars.Heard);
        // The normal a body receives points towards that body, so the crate on top of the ground
        // gets one that points up.
        Assert.True(normals.First.Y > 0.9f, $"normal {normals.First}");
    }

    [Fact]
    public void An_arrow_moved_at_120_units_a_second_meets_a_thin_limb_it_crosses_within_one_step()
    {
        // The fixed step equals the frame length passed to Step below, so each frame is meant to
        // run one physics step.
        Runtime.Time.FixedDeltaTime = 0.02f;
        var limb = Box("limb", Vector3.Zero, new Vector3(0.15f, 0.15f, 0.15f), layer: TestLayers.EnemyRagdoll);
        Body(limb, kinematic: true);
        var limbEars = limb.AddComponent<Listener>();
        // The body comes first and the trigger flag last, as an arrow template would set them.
        var arrow = new GameObject("arrow") { Layer = TestLayers.Arrow };
        arrow.Transform.Position = new Vector3(-1.3f, 0f, 0f);
        var rb = Body(arrow, gravity: false);
        var shaft = arrow.AddComponent<BoxCollider>();
        shaft.Size = new Vector3(0.6f, 0.05f, 0.05f);
        shaft.IsTrigger = true;
        var arrowEars = arrow.AddComponent<Listener>();

        // 2.4 units per step: one step starts well before the limb and ends well past it.
        for (int i = 0; i < 3; i++)
        {
            // The first move takes the arrow's centre from -1.3 to 1.1. Its tip starts at -1.0 and
            // its tail ends at 0.8, while the limb reaches only 0.075 either side of zero, so
            // neither end position overlaps it and the path between them has to be tested.
            rb.MovePosition(rb.Position + new Vector3(120f * 0.02f, 0f, 0f));
            Step(1, 0.02f);
        }

        // Only the first event is compared, because the arrow flies on past the limb and may hear
        // more.
        Assert.Equal("enter limb", arrowEars.Heard[0]);
        Assert.Equal("enter arrow", limbEars.Heard[0]);
    }

    [Fact]
    public void Layers_the_matrix_keeps_apart_neither_push_nor_report_each_other()
    {
        // The pair is given with the limb's layer first, yet neither side may report the other, so
        // the rule has to hold in both directions.
        Physics.IgnoreLayerCollision(TestLayers.EnemyDeadLimb, TestLayers.Ground);
        var ground = Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), layer: TestLayers.Ground);
        var groundEars = ground.AddComponent<Listener>();
        var zone = Box("zone", new Vector3(0f, 2f, 0f), Vector3.One, layer: TestLayers.Ground, trigger: true);
        var zoneEars = zone.AddComponent<Listener>();
        var limb = Box("limb", new Vector3(0f, 3f, 0f), new Vector3(0.3f, 0.3f, 0.3f), layer: TestLayers.EnemyDeadLimb);
        Body(limb);

        StepSeconds(1.5f);

        // The ground is one unit thick with its underside at y = -1, so a lower position means the
        // limb went all the way through. On its way it also crosses the trigger zone, which must
        // stay silent.
        Assert.True(limb.Transform.Position.Y < -1f, "the limb falls through the ground it ignores");
        Assert.Empty(groundEars.Heard);
        Assert.Empty(zoneEars.Heard);
    }

    [Fact]
    public void A_limb_moved_to_a_layer_the_matrix_keeps_from_the_ground_falls_through_it()
    {
        Physics.IgnoreLayerCollision(TestLayers.EnemyDeadLimb, TestLayers.Ground);
        Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), layer: TestLayers.Ground);
        var limb = Box("limb", new Vector3(0f, 0.5f, 0f), new Vector3(0.3f, 0.3f, 0.3f), layer: TestLayers.EnemyRagdoll);
        Body(limb);
        StepSeconds(0.5f);
        Assert.True(limb.Transform.Position.Y > 0f, "the limb rests on the ground first");

        // The limb is already resting on the ground, so the new layer has to undo an existing
        // contact, not just prevent later ones.
        limb.Layer = TestLayers.EnemyDeadLimb;
        StepSeconds(1f);

        Assert.True(limb.Transform.Position.Y < -1f, $"the limb falls through the ground it now ignores: {limb.Transform.Position}");
    }

    [Fact]
    public void A_listener_added_to_a_body_already_touching_hears_the_touch()
    {
        Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var crate = Box("crate", new Vector3(0f, 0.6f, 0f), Vector3.One);
        Body(crate);
        // The crate starts 0.1 above the ground, and 0.2 s is enough for it to land before
        // anything listens.
        StepSeconds(0.2f);

        var ears = crate.AddComponent<Listener>();
        Step(2);

        // The touch began before the listener existed, so it has to be reported late, and only
        // once over the two steps.
        Assert.Equal(new[] { "hit ground" }, ears.Heard);
    }

    sealed class NormalProbe : Component, ICollisionHandler
    {
        public Vector3 First;
        /// <summary>
        /// A zero vector means nothing is recorded yet, since a contact normal has length; later
        /// hits leave the first normal in place.
        /// </summary>
        public void OnCollisionEnter(Collision c) { if (First == Vector3.Zero) First = c.Normal; }
    }
}
