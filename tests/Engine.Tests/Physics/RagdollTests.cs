/*
 * Checks a ragdoll whose limbs have physics bodies and either follow an animated humanoid, are
 * pulled towards its pose by pins, or fall limp. Build makes the character and its ragdoll; a test
 * then usually runs one step, sets the pin falloff, mode and state, and steps on to see where the
 * limbs end up. Limb bodies are compared with the bones of the character's rig, and WidestJointGap
 * tells whether the joints have held.
 */
using System.Numerics;
using Talvo.Engine.Characters;
using Talvo.Engine.Physics;
using Talvo.Engine.Physics.Ragdoll;
using Talvo.Engine.Rendering;

namespace Talvo.Engine.Tests.Physics;

public class RagdollTests : PhysicsTest
{
    static readonly HumanoidLook Look = new(new Material("Body"), new Material("Skin"), new Material("Accent"));

    /// <summary>
    /// The limbs must exist as soon as the character is assigned, because a caller reads them
    /// before running any step. The layer is set ahead of that assignment.
    /// </summary>
    ActiveRagdoll Build(Vector3 at, out Humanoid character)
    {
        character = HumanoidBuilder.Build("Character", Look);
        character.Transform.Position = at;
        var ragdoll = new GameObject("Ragdoll").AddComponent<ActiveRagdoll>();
        ragdoll.LimbLayer = TestLayers.EnemyRagdoll;
        ragdoll.Character = character;
        return ragdoll;
    }

    /// <summary>How far each limb's pivot has come from the point on its parent limb where it was jointed.</summary>
    static float WidestJointGap(ActiveRagdoll ragdoll, Dictionary<HumanBone, Vector3> pivotInParent)
    {
        float widest = 0f;
        foreach (var limb in ragdoll.Limbs)
        {
            // A limb whose bone has no parent hangs from nothing, so it has no gap to measure.
            if (HumanoidRig.ParentOf(limb.Bone) is not { } parent) continue;
            // Carries the recorded pivot into the world with the parent limb's present transform,
            // which gives the place where the joint should be now. The dictionary needs an entry
            // for every limb that has a parent bone, or the lookup throws.
            var socket = ragdoll[parent]!.Transform.TransformPoint(pivotInParent[limb.Bone]);
            widest = MathF.Max(widest, Vector3.Distance(socket, limb.Transform.Position));
        }
        return widest;
    }

    [Fact]
    public void A_dead_ragdoll_falls_to_the_ground_and_stays_in_one_piece()
    {
        Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), TestLayers.Ground);
        var ragdoll = Build(new Vector3(0f, 1f, 0f), out var character);
        // An animated bone's local position is its pivot as seen from its parent. It is recorded
        // before the first step, while the character still has the pose it was built in.
        var pivots = ragdoll.Limbs.Where(l => l.Joint is not null).ToDictionary(l => l.Bone, l => l.Animated.LocalPosition);
        Step();

        ragdoll.PinDistanceFalloff = 51.2f;
        ragdoll.Mode = RagdollMode.Active;
        ragdoll.State = RagdollState.Dead;
        ragdoll.Hip!.AddImpulse(new Vector3(0f, 0f, -30f));
        StepSeconds(4f);

        // The pins must let go completely: any weight left would go on pulling the limbs towards
        // the pose.
        Assert.Equal(0f, ragdoll.PinWeight);
        foreach (var limb in ragdoll.Limbs)
        {
            var p = limb.Transform.Position;
            // A NaN in any one coordinate makes the sum NaN, so one check covers all three.
            Assert.False(float.IsNaN(p.X + p.Y + p.Z), $"{limb.Bone} at {p}");
            // The lower bound allows slight sinking into the ground at y 0; the upper one rules
            // out a body still standing.
            Assert.InRange(p.Y, -0.05f, 0.8f);
            Assert.InRange(limb.Body.Velocity.Length(), 0f, 0.3f);
        }
        Assert.InRange(WidestJointGap(ragdoll, pivots), 0f, 0.05f);
        // The character shows the fallen body, not its standing pose.
        var head = ragdoll[HumanBone.Head]!;
        // The copy runs from limb to rig here, the reverse of kinematic mode, so the two heads
        // must agree almost exactly.
        Assert.True(Vector3.Distance(head.Transform.Position, character.Rig[HumanBone.Head]!.Position) < 1e-4f);
        Assert.True(character.Rig[HumanBone.Head]!.Position.Y < 0.8f);
    }

    [Theory]
    [InlineData(RagdollState.Alive, true)]
    [InlineData(RagdollState.Dead, false)]
    public void In_active_mode_pins_pull_a_living_body_back_to_its_pose_and_let_a_dead_one_fall(RagdollState state, bool standing)
    {
        Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), TestLayers.Ground);
        var ragdoll = Build(Vector3.Zero, out var character);
        // Read before the bodies are pushed, so it is the place a living head has to come back to.
        var headPose = character.Rig[HumanBone.Head]!.Position;
        Step();
        ragdoll.PinDistanceFalloff = 5f;
        ragdoll.Mode = RagdollMode.Active;
        ragdoll.State = state;
        // Knocked aside, a living body comes back to where the animation holds it.
        foreach (var limb in ragdoll.Limbs) limb.Body.Position += new Vector3(0.4f, 0f, 0f);
        StepSeconds(4f);

        var head = ragdoll[HumanBone.Head]!.Body.Position;
        // The push was 0.4 sideways, so a living head within 0.1 must have been pulled back. A
        // dead one has to drop by at least 0.8, which a mere sideways shift cannot do.
        if (standing) Assert.True(Vector3.Distance(head, headPose) < 0.1f, $"head at {head}, posed at {headPose}");
        else Assert.True(head.Y < headPose.Y - 0.8f, $"head at {head}, posed at {headPose}");
    }

    [Fact]
    public void In_kinematic_mode_the_limbs_follow_the_animated_character_and_sit_on_the_chosen_layer()
    {
        var ragdoll = Build(Vector3.Zero, out var character);
        Step();
        // The whole character is moved and one arm is turned as well, so limbs that followed only
        // the root would fail the comparison below.
        character.Transform.Position = new Vector3(3f, 0f, 1f);
        character.Rig[HumanBone.UpperArmLeft]!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -1.2f);
        Step(3);

        foreach (var limb in ragdoll.Limbs)
        {
            Assert.True(limb.Body.IsKinematic);
            Assert.Equal(TestLayers.EnemyRagdoll, limb.GameObject.Layer);
            // Compares each body with its own animated bone, not with a fixed position, so the
            // check holds for any pose.
            Assert.True(Vector3.Distance(limb.Body.Position, limb.Animated.Position) < 1e-3f, $"{limb.Bone} {limb.Body.Position} vs {limb.Animated.Position}");
        }
        var lowerArm = ragdoll[HumanBone.LowerArmLeft]!;
        // The character stands at x 3, so the lower arm has to be more than 0.3 out towards -X.
        Assert.True(lowerArm.Body.Position.X < 3f - 0.3f, "the raised arm reaches out to the side");
    }

    // A ragdoll gone limp sits out the fixed steps; made kinematic or pinned alive again, it must act again.
    [Theory]
    [InlineData(RagdollMode.Kinematic)]
    [InlineData(RagdollMode.Active)]
    public void A_limp_ragdoll_brought_back_follows_its_character_again(RagdollMode back)
    {
        Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), TestLayers.Ground);
        var ragdoll = Build(Vector3.Zero, out var character);
        Step();
        ragdoll.PinDistanceFalloff = 51.2f;
        ragdoll.Mode = RagdollMode.Active;
        ragdoll.State = RagdollState.Dead;
        StepSeconds(2f);
        // Proves that the ragdoll really went limp first; otherwise the return checked below would
        // show nothing.
        Assert.Equal(0f, ragdoll.PinWeight);

        // The falloff, the state and the mode are all set again, undoing the three settings that
        // let the body fall.
        ragdoll.PinDistanceFalloff = 5f;
        ragdoll.State = RagdollState.Alive;
        ragdoll.Mode = back;
        // The character (posed as it fell) is carried a metre aside: the limbs go with it.
        var posed = character.Rig[HumanBone.Head]!.Position + new Vector3(1f, 0f, 0f);
        // The expected head position was worked out before this move and already includes the same
        // metre, so the order of the two lines matters.
        character.Transform.Position += new Vector3(1f, 0f, 0f);
        StepSeconds(3f);

        var head = ragdoll[HumanBone.Head]!.Body.Position;
        Assert.True(Vector3.Distance(head, posed) < 0.1f, $"head at {head}, posed at {posed}");
    }

    [Fact]
    public void A_limb_held_by_a_fixed_joint_is_carried_along_and_then_pinned_in_place()
    {
        var ragdoll = Build(Vector3.Zero, out _);
        Step();
        ragdoll.Mode = RagdollMode.Active;
        ragdoll.State = RagdollState.Dead;
        ragdoll.PinDistanceFalloff = 51.2f;
        var head = ragdoll[HumanBone.Head]!;
        var carrier = new GameObject("carrier");
        // The carrier starts exactly at the head, so one point, p, can later be compared with both
        // bodies.
        carrier.Transform.Position = head.Transform.Position;
        var rb = carrier.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        // This joint ties the carrier to the head only; the other limbs are drawn along through
        // the ragdoll's own joints.
        carrier.AddComponent<FixedJoint>().ConnectedBody = head.Body;

        var p = carrier.Transform.Position;
        for (int i = 0; i < 60; i++)
        {
            // Sixty moves of 8/60 carry the carrier 8 units towards -Z.
            p += new Vector3(0f, 0f, -8f / 60f);
            rb.MovePosition(p);
            Step();
        }

        Assert.True(Vector3.Distance(head.Body.Position, p) < 0.05f, $"head at {head.Body.Position}, carrier at {p}");
        // The hip may trail behind the carrier, so it needs to have covered only 6 of the 8 units.
        Assert.True(ragdoll.Hip!.Position.Z < -6f, $"hip at {ragdoll.Hip.Position}");

        // Stuck in a wall: held by the world, the carrier does not sag under the body hanging on it.
        carrier.AddComponent<FixedJoint>();
        StepSeconds(2f);
        // Nothing calls MovePosition any more, so p is still the last target and only the new
        // joint keeps the carrier there against the weight of the body.
        Assert.True(Vector3.Distance(rb.Position, p) < 1e-3f, $"carrier sagged to {rb.Position}");
        Assert.True(Vector3.Distance(head.Body.Position, p) < 0.05f, $"head hangs at {head.Body.Position}");
        Assert.True(ragdoll.Hip.Position.Y < p.Y - 0.3f, "the body hangs below the pin");
    }
}
