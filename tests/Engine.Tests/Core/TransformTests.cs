/*
 * Pins down the conventions of rotations and the transform hierarchy: which way forward points,
 * how a parent's scale, turn and position combine, and what reparenting preserves. Tests build
 * small trees of objects, change one transform and compare world or local values through Near,
 * which allows for float error. No frames are stepped, so changes to a parent have to show in its
 * children as soon as they are read.
 */
using System.Numerics;

namespace Talvo.Engine.Tests.Core;

public class TransformTests : EngineTest
{
    /// <summary>
    /// Compares by distance, so the tolerance covers the combined error of the three components.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(10f, 200f, 350f)]
    [InlineData(89f, 10f, 0f)]
    [InlineData(300f, 120f, 20f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        var back = Rotation.Euler(Rotation.ToEuler(q));
        // Measures the angle between the two rotations instead of comparing the angles themselves,
        // since different Euler triples can describe the same rotation.
        Assert.True(Rotation.Angle(q, back) < 0.05f, $"{Rotation.ToEuler(q)} does not rebuild the rotation");
    }

    [Fact]
    public void Forward_is_minus_z_and_look_rotation_points_it()
    {
        var go = new GameObject("t");
        Near(-Vector3.UnitZ, go.Transform.Forward);
        Near(Vector3.UnitX, go.Transform.Right);
        go.Transform.LookAt(new Vector3(5, 0, 0));
        Near(Vector3.UnitX, go.Transform.Forward);
        Near(Vector3.UnitY, go.Transform.Up);
        // A positive yaw of 90 degrees carries -Z to -X, which fixes the sense of rotation as well
        // as the forward axis.
        go.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        Near(-Vector3.UnitX, go.Transform.Forward);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_or_the_local_one()
    {
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);

        var kept = new GameObject("kept");
        kept.Transform.Position = new Vector3(1, 2, 3);
        kept.Transform.SetParent(parent.Transform, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), kept.Transform.Position);
        // Under a parent scaled by 2, keeping a world scale of one means the local scale has to
        // become 0.5.
        Near(Vector3.One, kept.Transform.LossyScale);

        var local = new GameObject("local");
        local.Transform.LocalPosition = new Vector3(1, 0, 0);
        local.Transform.SetParent(parent.Transform, worldPositionStays: false);
        Near(new Vector3(1, 0, 0), local.Transform.LocalPosition);
        // Scale, then turn, then offset: (1, 0, 0) doubles to (2, 0, 0), the 90 degree yaw makes
        // it (0, 0, -2), and the parent's position gives (10, 0, -2).
        Near(new Vector3(10, 0, -2), local.Transform.Position);

        // Only the parent moves here, so the child's world position has to follow without the
        // child being touched.
        parent.Transform.Position = new Vector3(0, 0, 0);
        Near(new Vector3(0, 0, -2), local.Transform.Position);
        Near(new Vector3(1, 0, 0), parent.Transform.InverseTransformPoint(local.Transform.Position));
        // The parent may not hang below its own child, as that would close a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(local.Transform));
    }

    [Fact]
    public void A_world_placement_set_under_a_parent_lands_there_after_the_parent_tree_moved()
    {
        var root = new GameObject("root");
        var parent = new GameObject("p", root.Transform);
        parent.Transform.LocalPosition = new Vector3(1, 2, 3);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent.Transform);
        var turn = Rotation.Euler(10, 20, 30);
        for (int move = 0; move < 3; move++)
        {
            // The parent's inverse is kept between moves; it must follow a move of the root above it.
            root.Transform.Position = new Vector3(move * 5f, -move, 0);
            var target = new Vector3(move, 4, -move);
            // Turning a world target into local values needs the inverse of the parent's world
            // placement. An inverse left from the previous pass would put the child off by the
            // root's last move, (5, -1, 0).
            child.Transform.SetPositionAndRotation(target, turn);
            Near(target, child.Transform.Position);
            Assert.True(Rotation.Angle(turn, child.Transform.Rotation) < 0.01f);
        }
    }

    [Fact]
    public void Children_are_found_by_path_and_moved_with_their_scene()
    {
        var root = new GameObject("root");
        var arm = new GameObject("Arm", root.Transform);
        var hand = new GameObject("Hand", arm.Transform);
        // Find follows a path of names one level at a time, while FindDeep reaches Hand by its
        // bare name two levels down.
        Assert.Same(hand.Transform, root.Transform.Find("Arm/Hand"));
        Assert.Null(root.Transform.Find("Arm/Foot"));
        Assert.Same(hand.Transform, root.Transform.FindDeep("Hand"));
        Assert.Single(Scenes.Active.RootObjects);
        // Without a parent the hand becomes a root of the scene, so the root count goes from one
        // to two.
        hand.Transform.SetParent(null);
        Assert.Equal(2, Scenes.Active.RootObjects.Count);
    }
}
