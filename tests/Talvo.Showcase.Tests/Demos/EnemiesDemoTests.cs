/*
 * Lets the enemies demo run without input and waits for its events in the order they should
 * happen, up to the restart.
 */
using Talvo.Showcase;
using Talvo.Engine;

namespace Talvo.Talvo.Tests.Demos;

public sealed class EnemiesDemoTests
{
    [Fact]
    public void The_demo_plays_out_a_headshot_a_body_shot_and_a_landed_attack_then_starts_over()
    {
        using var session = new PlaySession(EnemiesDemoScene.Name);
        // The starting depth tells the three enemies apart: the greatest Z is the one that waits,
        // then the runner, then the walker.
        var enemies = EngineObject.FindObjectsOfType<EnemyController>().OrderByDescending(e => e.GetAnimatorTransform.Position.Z).ToList();
        var player = EngineObject.FindObjectOfType<PlayerController>()!;
        var (waiting, running, walking) = (enemies[0], enemies[1], enemies[2]);

        session.StepUntil(() => !waiting.IsEnemyAlive, "the waiting enemy to be shot");
        Assert.True(waiting.m_HeadshotText!.ActiveInHierarchy);
        Assert.True(waiting.m_HasShownExclamationMark);
        session.StepUntil(() => !running.IsEnemyAlive, "the runner to be shot");
        Assert.False(running.m_HasAttacked);
        session.StepUntil(() => player.m_CurrentHealth < 0, "the walker's attack to land", 20f);
        Assert.True(walking.m_HasAttacked);

        // Starting over destroys the old scene's objects, so the walker held here stops being
        // alive in the engine's sense.
        session.StepUntil(() => !walking.Alive(), "the scene to start over");
    }
}
