/*
 * Builds humanoids from a look and checks the result as a whole: the bone hierarchy, where the
 * meshes end up in world space, and which face parts are active. Look supplies the shared
 * materials and helmet, so a test varies only the proportions. Nothing is stepped, because the
 * figure must be complete as soon as Build returns.
 */
using System.Numerics;
using Talvo.Engine.Characters;
using Talvo.Engine.Rendering;

namespace Talvo.Engine.Tests.Characters;

public class HumanoidBuilderTests : EngineTest
{
    static HumanoidLook Look(HumanoidProportions? proportions = null) =>
        new(new Material("body", Color.Red), new Material("skin", Color.White), new Material("accent", Color.Blue))
        {
            Proportions = proportions ?? new HumanoidProportions(),
            HeadWear = HeadWear.HornedHelmet,
        };

    [Fact]
    public void Every_limb_hangs_under_its_parent_limb_and_the_figure_stands_on_the_ground()
    {
        var humanoid = HumanoidBuilder.Build("enemy", Look());
        var rig = humanoid.Rig;
        for (int i = 0; i < HumanoidRig.BoneCount; i++)
        {
            var bone = (HumanBone)i;
            var t = rig[bone];
            Assert.NotNull(t);
            // Unit scale on each bone means size is not carried by the bones, where it would
            // multiply down the chain.
            Assert.Equal(Vector3.One, t!.LocalScale);
            var parent = HumanoidRig.ParentOf(bone);
            // A bone without a parent bone must hang directly under the humanoid's own transform.
            Assert.Same(parent is null ? humanoid.Transform : rig[parent.Value], t.Parent);
        }

        float lowest = float.MaxValue;
        // Each mesh's local lower corner is taken to world space; the smallest Y found must lie
        // within 0.01 of the ground.
        foreach (var r in humanoid.BodyRenderers) lowest = MathF.Min(lowest, r.Transform.TransformPoint(r.Mesh!.BoundsMin).Y);
        Assert.InRange(lowest, -0.01f, 0.01f);
        Assert.InRange(humanoid.Height, 1.6f, 2f);
        Assert.True(humanoid.HandRight.Position.X > 0f && humanoid.HandLeft.Position.X < 0f, "right hand on +X");
    }

    [Fact]
    public void Proportions_scale_the_figure_and_expressions_swap_the_features()
    {
        var tall = HumanoidBuilder.Build("tall", Look(new HumanoidProportions { Height = 1.5f }));
        var standard = HumanoidBuilder.Build("standard", Look());
        // The last argument is a precision of three decimals, not a tolerance of 3.
        Assert.Equal(standard.Height * 1.5f, tall.Height, 3);

        var face = standard.Face;
        face.SetExpression(FaceExpression.Dead);
        Assert.True(face.DeadEyes.ActiveSelf);
        Assert.False(face.EyeLeft.GameObject.ActiveSelf);
        Assert.False(face.MouthOpen.ActiveSelf);
        // Going straight from Dead to Scared proves that an expression also undoes what the one
        // before it hid or showed.
        face.SetExpression(FaceExpression.Scared);
        Assert.False(face.DeadEyes.ActiveSelf);
        Assert.True(face.EyeLeft.GameObject.ActiveSelf);
        Assert.True(face.MouthOpen.ActiveSelf);
        Assert.False(face.MouthLine.ActiveSelf);
    }
}
