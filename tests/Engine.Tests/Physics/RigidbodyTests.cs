/*
 * Checks how rigid bodies and their transforms keep in step: falling and resting, kinematic
 * pushing, moves made through the transform, switching off and on, and frames that fall between
 * physics steps. Most tests build a scene with the fixture's helpers, step the engine and compare
 * transform, body and ray casts. Some also look into PhysicsWorld and its Jitter world, to count
 * bodies and to see whether the same objects are kept. Mover stands for game code that changes a
 * transform in every frame.
 */
using System.Numerics;
using Talvo.Engine.Physics;

namespace Talvo.Engine.Tests.Physics;

using Physics = Talvo.Engine.Physics.Physics;

public class RigidbodyTests : PhysicsTest
{
    [Fact]
    public void A_dropped_box_comes_to_rest_on_static_ground_and_its_transform_follows()
    {
        Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var crate = Box("crate", new Vector3(0f, 3f, 0f), Vector3.One);
        var rb = Body(crate);

        StepSeconds(3f);

        // The crate is 1 high and the ground's top is at y 0, so its centre should rest at 0.5.
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(rb.Velocity.Length(), 0f, 0.05f);
    }

    [Fact]
    public void A_kinematic_body_moved_by_move_position_pushes_a_dynamic_one_and_stops_where_told()
    {
        // There is no ground in this scene; without gravity the crate stays level with the pusher.
        Physics.Gravity = Vector3.Zero;
        var pusher = Body(Box("pusher", new Vector3(-2f, 0f, 0f), Vector3.One), kinematic: true);
        var crate = Box("crate", new Vector3(0f, 0f, 0f), Vector3.One);
        Body(crate);

        var p = new Vector3(-2f, 0f, 0f);
        for (int i = 0; i < 60; i++)
        {
            p.X += 2f / 60f;
            pusher.MovePosition(p);
            Step();
        }
        Assert.Equal(0f, pusher.Position.X, 3);
        // The faces meet when the pusher's centre is at x -1. Its last unit of travel pushes the
        // crate from 0 to about 1.
        Assert.True(crate.Transform.Position.X > 0.9f, $"crate at {crate.Transform.Position}");
        // The body must not keep the speed of its last move, or it would drift on past x 0.
        Assert.Equal(Vector3.Zero, pusher.Velocity);
    }

    [Fact]
    public void Moving_a_transform_moves_its_body_and_destroying_it_leaves_the_world()
    {
        var wall = Box("wall", Vector3.Zero, Vector3.One);
        Step();
        wall.Transform.Position = new Vector3(5f, 0f, 0f);
        // No step runs after the move, so the cast itself must see the new place. The wall's top
        // is at y 0.5, hence a distance of 4.5.
        Assert.True(Physics.Raycast(new Vector3(5f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal(4.5f, hit.Distance, 3);

        // The wall has a collider but no Rigidbody, yet it counts as one body in the world.
        int before = PhysicsWorld.Current.BodyCount;
        EngineObject.Destroy(wall);
        // The count is read only after a step has followed the call to Destroy.
        Step();
        Assert.Equal(before - 1, PhysicsWorld.Current.BodyCount);
        Assert.False(Physics.Raycast(new Vector3(5f, 5f, 0f), -Vector3.UnitY));
    }

    [Fact]
    public void A_body_switched_off_and_on_again_keeps_its_physics_body_and_acts_as_new_and_one_destroyed_while_off_leaves_the_world()
    {
        Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var crate = Box("crate", new Vector3(0f, 3f, 0f), Vector3.One);
        var rb = Body(crate);
        StepSeconds(0.5f);
        var jitter = PhysicsWorld.Current.Jitter;
        // Counted while the crate is on, so the number covers both the ground and the crate.
        int bodies = jitter.RigidBodies.Count;
        var falling = rb.Velocity;
        // The Jitter body and the shape are held by reference, so the checks below can tell the
        // same object from an equal new one.
        var kept = rb.Body!.Jitter;
        var box = crate.GetComponent<BoxCollider>()!;
        var shape = Assert.Single(box.Shapes);

        crate.SetActive(false);
        StepSeconds(1f);
        // Passes if the ray finds nothing or finds something else, such as the ground; only
        // hitting the switched-off crate fails. The hit is read only when the cast succeeds.
        Assert.False(Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var through) && through.Collider.GameObject == crate);
        crate.Transform.Position = new Vector3(4f, 3f, 0f);
        crate.SetActive(true);
        Assert.Equal(bodies, jitter.RigidBodies.Count);
        Assert.Same(kept, rb.Body!.Jitter);
        Assert.Same(shape, Assert.Single(box.Shapes));
        // It goes on with the speed it had, from where it was put, and lands as before.
        Assert.Equal(falling, rb.Velocity);
        StepSeconds(3f);
        Assert.InRange(crate.Transform.Position.X, 3.95f, 4.05f);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);

        // A size changed while it is off is the size it comes back with.
        crate.SetActive(false);
        box.Size = new Vector3(1f, 3f, 1f);
        crate.SetActive(true);
        // A new size needs a new shape, whereas switching off and on without a change kept the old
        // one.
        Assert.NotSame(shape, Assert.Single(box.Shapes));
        Assert.True(Physics.Raycast(new Vector3(4f, 5f, 0f), -Vector3.UnitY, out var top));
        // The centre is still near y 0.5 and half the new height is 1.5, so the top is near 2.
        Assert.InRange(top.Point.Y, 1.9f, 2.1f);

        crate.SetActive(false);
        EngineObject.Destroy(crate);
        Step();
        // Only the crate's body may go; the ground's stays, so the count falls by exactly one.
        Assert.Equal(bodies - 1, jitter.RigidBodies.Count);
    }

    [Fact]
    public void Between_physics_steps_the_transform_glides_a_step_behind_its_body()
    {
        // This is longer than the fixture's 1/60, so some frames pass without a physics step.
        Runtime.Time.FixedDeltaTime = 0.02f;
        var puck = new GameObject("puck");
        var rb = Body(puck, gravity: false);
        rb.Velocity = new Vector3(1f, 0f, 0f);
        // Starts below 0 so that the first frame passes even if the puck has not yet moved.
        float last = -1f;
        for (int frame = 0; frame < 12; frame++)
        {
            Step();
            float x = puck.Transform.Position.X;
            // The comparison is strict: a transform that only copied its body would stand still in
            // a frame without a step and fail here.
            Assert.True(x > last, $"frame {frame}: {x} after {last}");
            Assert.True(x <= rb.Position.X + 1e-5f);
            last = x;
        }
    }

    sealed class Mover : Component
    {
        public Vector3 Step;
        /// <summary>
        /// Writes to the transform and not through MovePosition, so the body has to take the move
        /// over from there.
        /// </summary>
        protected override void Update() => Transform.Position += Step;
    }

    [Fact]
    public void A_kinematic_body_moved_by_code_keeps_every_move_even_in_frames_without_a_physics_step()
    {
        Runtime.Time.FixedDeltaTime = 0.02f;
        var runner = new GameObject("runner");
        Body(runner, kinematic: true, gravity: false);
        runner.AddComponent<Mover>().Step = new Vector3(0f, 0f, -0.1f);
        var rider = new GameObject("rider");
        Body(rider, kinematic: true, gravity: false);
        rider.Transform.SetParent(runner.Transform, false);
        rider.Transform.LocalPosition = new Vector3(0f, 0f, 1f);

        for (int frame = 1; frame <= 12; frame++)
        {
            Step();
            // Checked in every frame, so a lost move shows at once. After 12 frames the runner is
            // at z -1.2 and the rider, one unit ahead of it, at -0.2.
            Assert.Equal(-0.1f * frame, runner.Transform.Position.Z, 4);
            Assert.Equal(1f - 0.1f * frame, rider.Transform.Position.Z, 4);
        }
    }
}
