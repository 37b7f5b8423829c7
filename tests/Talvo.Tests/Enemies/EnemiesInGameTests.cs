/*
 * Runs the real game scene rather than a hand-built one and shoots the first enemy it finds, to
 * show that level building, limb layers and the ragdoll fall work together.
 */
using Talvo.Tech;
using Talvo.Content;
using Talvo.Content.Levels;
using Talvo.Engine;
using Talvo.Engine.Physics;

namespace Talvo.Talvo.Tests.Enemies;

/// <summary>The enemies of a level built in the game scene.</summary>
public sealed class EnemiesInGameTests
{
    [Fact]
    public void The_level_places_real_enemies_whose_shot_bodies_come_to_rest_on_the_ground()
    {
        using var play = new PlaySession(GameScene.Name);
        play.Step();
        var enemies = EngineObject.FindObjectsOfType<EnemyController>();
        Assert.NotEmpty(enemies);
        Assert.All(enemies, e => Assert.NotEmpty(e.m_Limbs));
        Assert.All(enemies, e => Assert.All(e.m_Limbs, l => Assert.Equal(GameLayers.EnemyRagdoll, l.GameObject.Layer)));

        var enemy = enemies[0];
        // One limb hit kills, and three seconds leave time for both the death timer and the fall.
        enemy.m_Limbs[1].OnArrowHit();
        play.StepSeconds(3f);
        Assert.True(enemy.IsReallyDead);
        Assert.InRange(enemy.GetHipTransform.Position.Y, TrackLooks.GroundLevel, TrackLooks.GroundLevel + 1f);
    }
}
