/*
 * Checks the animator by the angles it leaves on a built humanoid's limbs. Each test assembles a
 * controller from clips that hold one fixed pose, gives it to Character, advances frames with Step
 * and compares the arm's angle or the state's name. The first state added to a layer is the one
 * the tests expect to start in, so most take one step to settle there before acting.
 */
using System.Numerics;
using Talvo.Engine.Animation;
using Talvo.Engine.Characters;
using Talvo.Engine.Rendering;

namespace Talvo.Engine.Tests.Animation;

public class AnimatorTests : EngineTest
{
    // A clip holding the right upper arm at one pitch; legs stay at rest.
    static PoseClip ArmAt(string name, float pitch, float length = 1f, bool loop = true, bool armOnly = false)
    {
        var clip = new PoseClip(name, length, loop);
        // Limits the clip to the arm, so that a layer playing it leaves the legs to the layers
        // below.
        if (armOnly) clip.Only(HumanBone.UpperArmRight);
        // The single key holds the same pose for the whole clip, so a measured angle depends on
        // the blending and not on the playback time.
        clip.Key(0f).Bone(HumanBone.UpperArmRight, pitch);
        return clip;
    }

    (Animator animator, HumanoidRig rig) Character(AnimatorController controller)
    {
        var look = new HumanoidLook(new Material("b"), new Material("s"), new Material("a"));
        var humanoid = HumanoidBuilder.Build("c", look);
        var animator = humanoid.GameObject.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, humanoid.Rig);
    }

    /// <summary>
    /// Measures how far the arm is turned from no rotation, whatever the axis; that is enough here
    /// because the clips only pitch it.
    /// </summary>
    static float ArmPitch(HumanoidRig rig) => Rotation.Angle(Quaternion.Identity, rig[HumanBone.UpperArmRight]!.LocalRotation);

    [Fact]
    public void A_cross_fade_blends_over_its_share_of_the_left_state_and_then_reaches_it()
    {
        var controller = new AnimatorController("c");
        var layer = controller.AddLayer("Base");
        layer.AddState("Down", ArmAt("down", 0f, length: 2f));
        layer.AddState("Up", ArmAt("up", 90f));
        var (animator, rig) = Character(controller);
        Step();

        animator.CrossFade("Up", 0.25f); // a quarter of the 2 s state being left
        Step(15);
        Assert.True(animator.IsInTransition(0));
        // The fade lasts 0.25 × 2 s = 0.5 s, so 15 steps should leave the arm well between 0 and
        // 90 degrees. The wide range checks that it is blending, not the shape of the curve.
        Assert.InRange(ArmPitch(rig), 20f, 70f);

        Step(20);
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Up"));
        Assert.Equal(90f, ArmPitch(rig), 1);
    }

    [Fact]
    public void A_cross_fade_started_during_another_goes_on_from_the_blended_pose()
    {
        var controller = new AnimatorController("c");
        var layer = controller.AddLayer("Base");
        layer.AddState("Down", ArmAt("down", 0f));
        layer.AddState("Up", ArmAt("up", 90f));
        layer.AddState("Half", ArmAt("half", 30f));
        var (animator, rig) = Character(controller);
        Step();
        animator.CrossFadeInFixedTime("Up", 0.5f);
        Step(15);
        float blended = ArmPitch(rig);
        // Keeps the start of the second fade clear of both 0 and 90, so the next check can tell a
        // blended start from either state's own pose.
        Assert.InRange(blended, 30f, 60f);

        animator.CrossFadeInFixedTime("Half", 0.5f);
        Step();
        // One step into the new fade the arm may move only slightly. Starting again from "Down" or
        // "Up" would make it jump towards 0 or 90 and miss this 3 degree band.
        Assert.InRange(ArmPitch(rig), blended - 3f, blended + 3f);
        Step(40);
        Assert.Equal(30f, ArmPitch(rig), 1);
        Assert.False(animator.IsInTransition(0));
    }

    [Fact]
    public void A_trigger_fires_its_transition_once_and_is_used_up()
    {
        var controller = new AnimatorController("c").AddTrigger("Attack");
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState("Idle", ArmAt("idle", 0f));
        var attack = layer.AddState("Attack", ArmAt("attack", 90f, length: 0.2f, loop: false));
        layer.AddAnyStateTransition(attack, 0f).When("Attack");
        // Exit time 1 is the end of the clip, so the attack goes back to idle after about 0.2 s.
        attack.AddTransition(idle, 0f).AfterExitTime(1f);
        var (animator, _) = Character(controller);
        Step();

        animator.SetTrigger("Attack");
        int entries = 0;
        bool wasAttacking = false;
        // The loop runs far longer than the attack, so a trigger that stayed set would fire the
        // any-state transition again and raise the count above one.
        for (int i = 0; i < 60; i++)
        {
            Step();
            bool attacking = animator.GetCurrentStateInfo(0).IsName("Attack");
            // Counts only the change from not attacking to attacking, since the state lasts
            // several steps.
            if (attacking && !wasAttacking) entries++;
            wasAttacking = attacking;
        }
        Assert.Equal(1, entries);
        Assert.False(animator.IsTriggerSet("Attack"));
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
    }

    /// <summary>
    /// The base leaves the arm at rest, so the expected pitch is 90 times the weight: 0.5 gives 45.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    public void An_upper_layer_blends_over_the_base_by_its_weight_only_on_the_limbs_it_drives(float weight, float expectedPitch)
    {
        var controller = new AnimatorController("c");
        var baseLayer = controller.AddLayer("Base");
        var legs = new PoseClip("legs", 1f, loop: true);
        legs.Key(0f).Bone(HumanBone.UpperLegLeft, 30f);
        baseLayer.AddState("Stand", legs);
        controller.AddLayer("Aim", defaultWeight: 0f).AddState("Raise", ArmAt("raise", 90f, armOnly: true));
        var (animator, rig) = Character(controller);

        animator.SetLayerWeight(1, weight);
        Step();
        Assert.Equal(expectedPitch, ArmPitch(rig), 1);
        // The leg keeps the base layer's 30 degrees at each weight, even at 1, because the upper
        // clip drives only the arm.
        Assert.Equal(30f, Rotation.Angle(Quaternion.Identity, rig[HumanBone.UpperLegLeft]!.LocalRotation), 1);
        Assert.Equal(weight, animator.GetLayerWeight(1));
    }

    [Fact]
    public void Unknown_parameter_state_and_layer_names_are_logged_once_and_ignored()
    {
        var controller = new AnimatorController("c").AddBool("Run");
        controller.AddLayer("Base").AddState("Idle", ArmAt("idle", 0f));
        var (animator, _) = Character(controller);
        Step();

        using var log = Log.Capture();
        for (int i = 0; i < 3; i++)
        {
            animator.SetBool("Runn", true);
            animator.SetTrigger("Runn");
            animator.CrossFade("Jumping Up", 0.2f);
            animator.SetLayerWeight(4, 1f);
            Step();
        }
        var warnings = log.Messages(LogLevel.Warning).ToList();
        // Twelve wrong calls give three warnings: "Runn" is reported once although both SetBool
        // and SetTrigger use it, then the unknown state, then layer 4, where only layer 0 exists.
        Assert.Equal(3, warnings.Count);
        Assert.Single(warnings, w => w.Contains("'Runn'"));
        Assert.Single(warnings, w => w.Contains("'Jumping Up'"));
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
    }

    /// <summary>
    /// The first controller has already raised the arm to 90 when the second arrives. Taking that
    /// raised arm as the new rest pose would leave it at 90 instead of 0.
    /// </summary>
    [Fact]
    public void A_new_controller_poses_from_the_same_rest_pose()
    {
        var up = new AnimatorController("up");
        up.AddLayer("Base").AddState("Up", ArmAt("up", 90f));
        var (animator, rig) = Character(up);
        Step();
        var down = new AnimatorController("down");
        down.AddLayer("Base").AddState("Down", ArmAt("down", 0f));
        animator.Controller = down;
        Step();
        Assert.Equal(0f, ArmPitch(rig), 1);
    }

    [Fact]
    public void With_the_pose_withheld_the_limbs_stay_where_something_else_put_them()
    {
        var controller = new AnimatorController("c");
        controller.AddLayer("Base").AddState("Up", ArmAt("up", 90f));
        var (animator, rig) = Character(controller);
        Step();
        animator.WritesPose = false;
        // Puts the arm by hand where the clip would not, so the next step shows whether the
        // animator writes over it.
        rig[HumanBone.UpperArmRight]!.LocalRotation = Quaternion.Identity;
        Step();
        Assert.Equal(0f, ArmPitch(rig), 1);
        // The pose is still worked out while it is withheld: Pose reads 90 although the limb
        // itself stays at 0.
        Assert.Equal(90f, Rotation.Angle(Quaternion.Identity, animator.Pose[HumanBone.UpperArmRight]), 1);
    }
}
