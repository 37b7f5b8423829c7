/*
 * Builds a new one-layer controller on each call, so enemies do not share animation state;
 * EnemyTemplates.Figure gives one to each body's Animator.
 */
using Talvo.Engine.Animation;

namespace Talvo.Content.Characters;

/// <summary>The enemies' animation controller: idle, walk and run by two bools, and the attack by a trigger.</summary>
public static class EnemyAnimation
{
    public static AnimatorController Create()
    {
        var controller = new AnimatorController("Enemy").AddBool("Run").AddBool("Walk").AddTrigger("Attack");
        var body = controller.AddLayer("Base");
        var idle = body.AddState("Idle", HumanMotions.Idle());
        var walk = body.AddState("Walk", HumanMotions.Walk());
        var run = body.AddState("Run", HumanMotions.Run());
        var attack = body.AddState("Attack", EnemyMotions.Attack());

        idle.AddTransition(run, 0.15f).When("Run");
        idle.AddTransition(walk, 0.2f).When("Walk");
        walk.AddTransition(run, 0.2f).When("Run");
        walk.AddTransition(idle, 0.25f).When("Walk", false);
        // Leaving Run needs both bools: with Run false, Walk alone picks idle or walk, so these
        // two transitions can never both apply.
        run.AddTransition(idle, 0.25f).When("Run", false).When("Walk", false);
        run.AddTransition(walk, 0.25f).When("Run", false).When("Walk");
        // One any-state transition lets the attack cut in on idle, walk or run. No transition is
        // added out of Attack, so the bools do not lead back from it.
        body.AddAnyStateTransition(attack, 0.1f).When("Attack");
        return controller;
    }
}
