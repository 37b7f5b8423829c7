/*
 * Checks ray casts, sphere casts and overlap tests against boxes and a mesh, with layer masks and
 * trigger settings deciding what is found. The tests place colliders with the fixture's helpers
 * and query straight away; they step the engine only where a body must fall or trigger messages
 * must arrive. LiveLimbCounter turns those messages into a count, so that a change of layer can be
 * checked through contacts as well as through queries.
 */
using System.Numerics;
using Talvo.Engine.Physics;

namespace Talvo.Engine.Tests.Physics;

using Physics = Talvo.Engine.Physics.Physics;

public class QueryTests : PhysicsTest
{
    [Fact]
    public void Ray_casts_and_overlaps_skip_layers_outside_the_mask()
    {
        Box("limb", new Vector3(0f, 0f, 5f), Vector3.One, layer: TestLayers.EnemyRagdoll);
        Box("wall", new Vector3(0f, 0f, 10f), Vector3.One, layer: TestLayers.Ground);
        var origin = Vector3.Zero;
        int groundOnly = PhysicsLayers.Mask(TestLayers.Ground);

        // The limb spans z 4.5 to 5.5, so the ray meets its near face at 4.5, with a normal
        // pointing back along the ray.
        Assert.True(Physics.Raycast(origin, Vector3.UnitZ, out var any));
        Assert.Equal("limb", any.GameObject.Name);
        Assert.Equal(4.5f, any.Distance, 3);
        Assert.Equal(-1f, any.Normal.Z, 3);

        Assert.True(Physics.Raycast(origin, Vector3.UnitZ, out var masked, 100f, groundOnly));
        Assert.Equal("wall", masked.GameObject.Name);

        // The expected names are in order, so the hits must come back nearest first.
        var all = Physics.RaycastAll(new Rendering.Ray(origin, Vector3.UnitZ));
        Assert.Equal(new[] { "limb", "wall" }, all.Select(h => h.GameObject.Name));

        // The ball reaches from z 4.5 to 10.5 and overlaps both boxes; the mask leaves only the
        // wall.
        Assert.Single(Physics.OverlapSphere(new Vector3(0f, 0f, 7.5f), 3f, groundOnly));
        Assert.Equal(2, Physics.OverlapSphere(new Vector3(0f, 0f, 7.5f), 3f).Length);
        // A length of 4 ends the ray half a unit before the limb.
        Assert.False(Physics.Raycast(origin, Vector3.UnitZ, 4f));
    }

    [Fact]
    public void A_sphere_cast_stops_where_the_ball_first_touches_and_faces_the_caster()
    {
        Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), layer: TestLayers.Ground);
        // The distance is how far the centre travels: it stops one radius above the ground, so 5 -
        // 0.5 = 4.5, while the hit point lies on the ground itself at y 0.
        Assert.True(Physics.SphereCast(new Vector3(0f, 5f, 0f), 0.5f, -Vector3.UnitY, out var hit, 20f));
        Assert.Equal(4.5f, hit.Distance, 2);
        Assert.Equal(0f, hit.Point.Y, 2);
        Assert.True(hit.Normal.Y > 0.99f, $"normal {hit.Normal}");
        Assert.False(Physics.SphereCast(new Vector3(0f, 5f, 0f), 0.5f, -Vector3.UnitY, out _, 20f, PhysicsLayers.Mask(TestLayers.Arrow)));
    }

    [Fact]
    public void A_mesh_collider_is_solid_ground_for_rays_and_falling_bodies()
    {
        var slope = new GameObject("slope") { Layer = TestLayers.Ground };
        slope.Transform.LocalScale = new Vector3(2f, 1f, 2f);
        slope.AddComponent<MeshCollider>().Mesh = Rendering.Primitives.Get(Rendering.PrimitiveType.Plane);
        // The scaled plane ends at x 10 on this side, so the ray at x 8 hits and the one at x 12
        // misses.
        Assert.True(Physics.Raycast(new Vector3(8f, 3f, 0f), -Vector3.UnitY, out var hit, 10f, PhysicsLayers.Mask(TestLayers.Ground)));
        Assert.Equal(3f, hit.Distance, 3);
        Assert.False(Physics.Raycast(new Vector3(12f, 3f, 0f), -Vector3.UnitY, 10f), "the plane is 20 units across once scaled");

        var ball = new GameObject("ball");
        ball.Transform.Position = new Vector3(0f, 2f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        Body(ball);
        StepSeconds(2f);
        // At rest the ball's centre is one radius, 0.25, above the plane.
        Assert.InRange(ball.Transform.Position.Y, 0.2f, 0.3f);
    }

    [Theory]
    [InlineData(QueryTriggerInteraction.Ignore, "wall")]
    [InlineData(QueryTriggerInteraction.Collide, "zone")]
    public void Triggers_are_met_only_when_the_query_asks(QueryTriggerInteraction triggers, string first)
    {
        Box("zone", new Vector3(0f, 0f, 3f), Vector3.One, trigger: true);
        Box("wall", new Vector3(0f, 0f, 6f), Vector3.One);
        // The zone's face is at z 2.5 and the wall's at 5.5, so the wall can come first only if
        // the ray passes through the trigger.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 50f, PhysicsLayers.AllLayers, triggers));
        Assert.Equal(first, hit.GameObject.Name);
    }

    [Fact]
    public void A_limb_moved_to_the_dead_layer_stops_being_found_by_a_mask_of_the_live_layer_at_once()
    {
        var limb = Box("limb", Vector3.Zero, new Vector3(0.3f, 0.3f, 0.3f), layer: TestLayers.EnemyRagdoll);
        Body(limb, kinematic: true);
        // The arrow spans z -0.4 to 0.2 and the limb -0.15 to 0.15, so they touch from the first
        // step without having to move.
        var arrow = Box("arrow", new Vector3(0f, 0f, -0.1f), new Vector3(0.1f, 0.1f, 0.6f), layer: TestLayers.Arrow, trigger: true);
        Body(arrow, gravity: false);
        var counter = arrow.AddComponent<LiveLimbCounter>();
        int live = PhysicsLayers.Mask(TestLayers.EnemyRagdoll);
        Step();
        Assert.Equal(1, counter.LiveLimbsTouched);
        Assert.Single(Physics.OverlapSphere(Vector3.Zero, 0.5f, live));

        // No step runs between this change and the two queries, so they must see the new layer at
        // once. The contact count is refreshed only by the step after them.
        limb.Layer = TestLayers.EnemyDeadLimb;
        Assert.Empty(Physics.OverlapSphere(Vector3.Zero, 0.5f, live));
        Assert.False(Physics.Raycast(new Vector3(0f, 2f, 0f), -Vector3.UnitY, 5f, live));
        Step();
        Assert.Equal(0, counter.LiveLimbsTouched);
    }

    /// <summary>Counts, each step, the touching colliders of the live-limb layer, as an arrow's hit test would.</summary>
    sealed class LiveLimbCounter : Component, ITriggerHandler
    {
        int m_Count;
        public int LiveLimbsTouched;
        /// <summary>
        /// Clears the tally for each physics step; without this, a contact that lasts would be
        /// added again on every step.
        /// </summary>
        protected override void FixedUpdate() => m_Count = 0;
        public void OnTriggerEnter(Collider other) => Count(other);
        public void OnTriggerStay(Collider other) => Count(other);
        void Count(Collider other)
        {
            if (other.GameObject.Layer == TestLayers.EnemyRagdoll) m_Count++;
            LiveLimbsTouched = m_Count;
        }
        /// <summary>
        /// Publishes the tally even when no message came. Count alone would leave the old number
        /// showing after the last contact ended.
        /// </summary>
        protected override void LateUpdate() => LiveLimbsTouched = m_Count;
    }
}
