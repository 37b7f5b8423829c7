/*
 * Builds the state graph that turns named parameters into blends between the clips of HumanMotions
 * and ArcherMotions. Create declares the parameters, then fills two layers, adding states before
 * the transitions that join them. The same strings tie the declared parameters to the When
 * conditions, so a renamed parameter must change in both places.
 */
using Talvo.Engine.Animation;

namespace Talvo.Content.Characters;

/// <summary>
/// The archer's animation controller: the run and its jumps and flips on the base layer, the aim
/// poses and the release on layer 1, whose weight the player controller blends. A jump or a flip
/// holds its airborne pose until the landing is cross-faded to.
/// </summary>
public static class ArcherAnimation
{
    /// <summary>
    /// Must match the order of the AddLayer calls in Create: Base is added first, as 0, and Aim
    /// second, as 1.
    /// </summary>
    public const int AimLayer = 1;

    public static AnimatorController Create()
    {
        var controller = new AnimatorController("Archer")
            .AddBool("Run").AddBool("Aim").AddTrigger("Shoot")
            .AddBool("Sliding").AddBool("Leap").AddBool("Kneel").AddBool("Victory");

        // Jumping Up, FrontFlipStart and Death get no exit of their own; within this graph only
        // the any-state Victory transition leaves them.
        var body = controller.AddLayer("Base");
        var idle = body.AddState("Idle", HumanMotions.Idle());
        var run = body.AddState("Run", HumanMotions.Run());
        body.AddState("Jumping Up", HumanMotions.JumpUp());
        var land = body.AddState("Falling To Landing", HumanMotions.FallToLand());
        body.AddState("FrontFlipStart", ArcherMotions.FrontFlipStart());
        var flipLand = body.AddState("FrontFlipLand", ArcherMotions.FrontFlipLand());
        body.AddState("Death", HumanMotions.Death());
        var victory = body.AddState("Victory", ArcherMotions.Victory());
        body.AddAnyStateTransition(victory, 0.25f).When("Victory");

        idle.AddTransition(run, 0.1f).When("Run");
        run.AddTransition(idle, 0.3f).When("Run", false);
        // Both landings play to 0.85 before Run picks the way out; for FrontFlipLand's 0.5 s that
        // is 0.425 s.
        land.AddTransition(run, 0.25f).AfterExitTime(0.85f).When("Run");
        land.AddTransition(idle, 0.25f).AfterExitTime(0.85f).When("Run", false);
        flipLand.AddTransition(run, 0.25f).AfterExitTime(0.85f).When("Run");
        flipLand.AddTransition(idle, 0.25f).AfterExitTime(0.85f).When("Run", false);

        var aim = controller.AddLayer("Aim", defaultWeight: 0f);
        var empty = aim.AddState("Empty");
        var stand = aim.AddState("Aim Stand", ArcherMotions.AimStand());
        var slide = aim.AddState("Aim Slide", ArcherMotions.AimSlide());
        var leap = aim.AddState("Aim Leap", ArcherMotions.AimLeap());
        var kneel = aim.AddState("Aim Kneel", ArcherMotions.AimKneel());
        var shoot = aim.AddState("Shoot", ArcherMotions.Shoot());

        // The pose is chosen on leaving Empty. Poses have no transitions between them, so changing
        // Sliding, Leap or Kneel during an aim does not switch the pose until Aim drops.
        empty.AddTransition(slide, 0.1f).When("Aim").When("Sliding");
        empty.AddTransition(leap, 0.1f).When("Aim").When("Leap");
        empty.AddTransition(kneel, 0.1f).When("Aim").When("Kneel");
        empty.AddTransition(stand, 0.1f).When("Aim").When("Sliding", false).When("Leap", false).When("Kneel", false);
        foreach (var pose in new[] { stand, slide, leap, kneel })
            pose.AddTransition(empty, 0.2f).When("Aim", false);
        aim.AddAnyStateTransition(shoot, 0.05f).When("Shoot");
        // While Aim stays true the shot holds its last key, since its clip does not loop.
        shoot.AddTransition(empty, 0.3f).When("Aim", false);
        return controller;
    }
}
