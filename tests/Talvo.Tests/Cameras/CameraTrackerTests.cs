/*
 * Checks how the rig follows the player and which way it faces. The tests register enemies with
 * the tracker, raise the game start event through Started and let time pass until a target is
 * chosen and the turn has settled. Facing is read as yaw, where right is negative. Without a
 * qualifying enemy the rig takes the player's heading, and before the start or in the cool-down
 * after a shot it keeps its rotation.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Tech;
using Xunit;

namespace Talvo.Talvo.Tests.Cameras;

public class CameraTrackerTests : CameraRigTest
{
    CameraTracker Tracker => Rig.Tracker;

    void Started()
    {
        Events.TriggerEvent(Bindings.Events.OnGameStart, null);
        Step();
    }

    [Fact]
    public void The_rig_follows_the_player_and_turns_toward_the_nearest_enemy_ahead()
    {
        RigScene();
        var far = Enemy(new Vector3(-10f, 0f, -30f));
        var near = Enemy(new Vector3(8f, 0f, -12f));
        // The farther enemy is added first, so choosing by list order would pick the wrong one.
        Tracker.AddEnemyFromLevel(far);
        Tracker.AddEnemyFromLevel(near);
        Started();
        // From here the near enemy is about 12.8 units away and the far one about 29.7.
        Player.Position = new Vector3(0f, 0f, -2f);
        StepSeconds(0.6f);
        Assert.Same(near, Tracker.CurrentEnemyTarget);
        StepSeconds(3f);
        Assert.True(Vector3.Distance(Tracker.Transform.Position, Player.Position) < 0.01f);
        // The enemy is ahead and to the right: the rig turned right (negative yaw) to face it.
        float expected = MathF.Atan2(-8f, 10f) * 180f / MathF.PI;
        // The enemy lies 8 to the right and 10 ahead, which gives about -38.7 degrees.
        Assert.InRange(Yaw(Tracker.Transform), expected - 1f, expected + 1f);
    }

    [Theory]
    [InlineData("behind", 0f, 0f, 5f)]
    [InlineData("level with the player", 6f, 0f, 0f)]
    [InlineData("beyond 45 units", 0f, 0f, -50f)]
    [InlineData("killed", 3f, 0f, -10f)]
    public void The_rig_faces_the_players_heading_when_no_enemy_ahead_qualifies(string why, float x, float y, float z)
    {
        RigScene();
        var enemy = Enemy(new Vector3(x, y, z));
        Tracker.AddEnemyFromLevel(enemy);
        // A heading of 30 degrees tells following the player apart from simply not turning.
        Player.Rotation = Rotation.Euler(0f, 30f, 0f);
        Started();
        // This enemy does qualify, at about 10.4 units ahead, so it must first become the target
        // and then be dropped by the kill event.
        if (why == "killed")
        {
            StepSeconds(0.6f);
            Assert.Same(enemy, Tracker.CurrentEnemyTarget);
            Events.TriggerEvent(Bindings.Events.OnEnemyKilled, enemy);
            Assert.DoesNotContain(enemy, Tracker.m_EnemiesInLevel);
        }
        StepSeconds(0.6f);
        Assert.Null(Tracker.CurrentEnemyTarget);
        Assert.InRange(Yaw(Tracker.Transform), 29.9f, 30.1f);
    }

    [Fact]
    public void Before_the_game_starts_and_while_cooling_down_after_shots_the_rig_keeps_its_rotation()
    {
        RigScene();
        Step();
        Player.Rotation = Rotation.Euler(0f, 40f, 0f);
        StepSeconds(0.5f);
        Assert.InRange(Yaw(Tracker.Transform), -0.1f, 0.1f);
        // Turned back before the start, so that starting the game gives the rig nothing to turn
        // to.
        Player.Rotation = Rotation.Euler(0f, 0f, 0f);
        Started();
        Assert.InRange(Yaw(Tracker.Transform), -0.1f, 0.1f);
        Tracker.OnArrowShot();
        Player.Rotation = Rotation.Euler(0f, 20f, 0f);
        StepSeconds(1f);
        Tracker.OnArrowShot();
        // This is 2.4 s after the first shot but 1.4 s after the second; the cool-down ends
        // between 1.4 and 1.6 s, so only a restarted one is still on.
        StepSeconds(1.4f);
        Assert.True(Tracker.m_IsInCooldown, "a second shot restarts the cool-down");
        Assert.InRange(Yaw(Tracker.Transform), -0.1f, 0.1f);
        StepSeconds(0.2f);
        Assert.False(Tracker.m_IsInCooldown);
        // Once the cool-down is over the rig catches up with the heading it had ignored.
        Assert.InRange(Yaw(Tracker.Transform), 19.9f, 20.1f);
    }
}
