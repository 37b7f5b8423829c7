/*
 * Follows arrows from the release to where they end up: through enemies whose limbs they carry
 * along, into walls and doors, or past everything until they are put away for reuse. Each test
 * lays out its targets with BuildStage, moves the crosshair, calls Shoot, and steps for the time
 * Flight gives for a distance before it reads the arrow. Shoot returns while the arrow is still in
 * the hand, so nothing can be hit until frames are stepped. Targets lie along negative Z from a
 * camera at the origin.
 */
using Talvo.Content.Bow;
using Talvo.Tech;
using System.Numerics;
using Talvo.Content.Props;
using Talvo.Engine;
using Talvo.Engine.Physics;
using Xunit;

namespace Talvo.Talvo.Tests.Bow;

public class ArrowFlightTests : BowStage
{
    [Fact]
    public void One_arrow_passes_through_two_enemies_in_a_line_killing_both_and_carrying_a_limb_of_each()
    {
        // The foes are created in the callback, which runs while the scene loads; the variables
        // hold null until BuildStage has run it.
        Foe near = null!, far = null!;
        BuildStage(() =>
        {
            near = Enemy(new Vector3(0f, 0f, -12f));
            far = Enemy(new Vector3(0f, 0f, -15.5f));
        });
        AimAtWorld(new Vector3(0f, 0f, -12f));
        var arrow = Shoot();

        // Twenty-five units is well past the far enemy at 15.5, which leaves the arrow time to
        // drag both limbs beyond -20.
        StepSeconds(Flight(25f));

        Assert.False(near.Enemy.IsEnemyAlive);
        Assert.False(far.Enemy.IsEnemyAlive);
        // The order counts: the near enemy is struck first, and the joints below must list the
        // limbs in the same order.
        Assert.Equal([near.Enemy, far.Enemy], arrow.EnemiesAttached);
        Assert.Equal([near.Limb, far.Limb], arrow.AttachedFixedJoints.Select(j => j.ConnectedBody));
        Assert.True(arrow.IsFlying && arrow.IsAlive, "the arrow flies on after its hits");
        Assert.True(near.Limb.Position.Z < -20f, $"the limb is carried along, at {near.Limb.Position}");
        Assert.True(far.Limb.Position.Z < -20f, $"the limb is carried along, at {far.Limb.Position}");
        Assert.True(Vector3.Distance(near.Limb.Position, arrow.Transform.Position) < 1.5f);
    }

    /// <summary>
    /// The two cases mark death in different ways: a limb on the dead layer while its enemy still
    /// counts as alive, and a dead enemy whose limb is still on the ragdoll layer. Either mark
    /// alone must let the arrow through.
    /// </summary>
    [Theory]
    [InlineData(GameLayers.EnemyDeadLimb, true)]
    [InlineData(GameLayers.EnemyRagdoll, false)]
    public void A_dead_enemys_limb_is_passed_through_without_a_hit(int layer, bool enemyAlive)
    {
        Foe target = null!;
        BuildStage(() => target = Enemy(new Vector3(0f, 0f, -10f), layer));
        target.Enemy.IsEnemyAlive = enemyAlive;
        AimAtWorld(target.Limb.Position);
        var arrow = Shoot();

        StepSeconds(Flight(15f));

        Assert.Empty(arrow.EnemiesAttached);
        Assert.Equal(enemyAlive, target.Enemy.IsEnemyAlive);
        // The limb has no gravity, so it stays at -10 to three decimals unless the arrow pushed or
        // dragged it.
        Assert.Equal(-10f, target.Limb.Position.Z, 3);
    }

    [Fact]
    public void Carrying_a_limb_the_arrow_bends_down_after_a_second_and_a_half_without_turning()
    {
        Foe target = null!;
        BuildStage(() => target = Enemy(new Vector3(0f, 0f, -6f)));
        AimAtWorld(new Vector3(0f, 0f, -6f));
        var arrow = Shoot();
        StepSeconds(0.3f);
        var heading = arrow.Transform.Forward;
        StepSeconds(1.2f);
        // 1.5 s have passed since the release, but the arrow needed a tenth of a second to leave
        // and more to reach the limb, so it has carried the limb for less than that. The next 0.4
        // s take it over the limit.
        Assert.False(arrow.IsDipping);

        StepSeconds(0.4f);
        Assert.True(arrow.IsDipping);
        float height = arrow.Transform.Position.Y;
        // Height and gravity are sampled once the dip has begun, so the checks below show that the
        // fall goes on and that gravity keeps dropping instead of holding one value.
        float gravity = arrow.Gravity;
        StepSeconds(0.5f);
        Assert.True(arrow.Transform.Position.Y < height - 0.5f, "the path bends downward");
        Assert.True(arrow.Gravity < gravity, "the bend steepens");
        // Both headings are unit vectors, so a dot product above 0.9999 allows a turn of less than
        // one degree.
        Assert.True(Vector3.Dot(heading, arrow.Transform.Forward) > 0.9999f);
    }

    [Fact]
    public void An_arrow_carrying_enemies_into_a_wall_sticks_and_pins_them_with_one_effect()
    {
        Foe first = null!, second = null!;
        BuildStage(() =>
        {
            first = Enemy(new Vector3(0f, 0f, -8f));
            second = Enemy(new Vector3(0f, 0f, -10f));
            Wall(new Vector3(0f, 0f, -16.5f), new Vector3(20f, 20f, 1f));
        });
        AimAtWorld(new Vector3(0f, 0f, -8f));
        var arrow = Shoot();
        // Shoot has not stepped a frame yet, so this is the count before any hit. Two pinned
        // enemies must add just one effect to it.
        int effectsBefore = Playing("EnemyStickToWall");

        StepSeconds(Flight(17f));

        Assert.False(arrow.IsFlying);
        Assert.False(arrow.IsAlive);
        Assert.True(first.Enemy.IsReallyDead && second.Enemy.IsReallyDead, "both enemies are pinned");
        Assert.Equal(effectsBefore + 1, Playing("EnemyStickToWall"));
        // The wall's centre is at -16.5 and it is one unit deep, which puts the near face at -16.
        // The range below therefore accepts an arrow position from -16 to -15.65.
        var stuckAt = arrow.Transform.Position;
        // The head is in the wall's face at -16; the shaft stands out of it.
        Assert.InRange(stuckAt.Z - 0.4f, -16.4f, -16.05f);
        // The limb gets 0.3 s to settle on the stopped arrow before its offset is taken; measured
        // at the moment of impact, its last swing would count as slipping.
        StepSeconds(0.3f);
        var hanging = first.Limb.Position - stuckAt;

        StepSeconds(1.5f);
        Assert.True(Vector3.Distance(stuckAt, arrow.Transform.Position) < 0.01f, "the arrow stays in the wall");
        Assert.True(Vector3.Distance(stuckAt + hanging, first.Limb.Position) < 0.05f, "the limb stays pinned to the arrow");
    }

    [Fact]
    public void An_arrow_that_sticks_in_a_door_frees_it_and_a_second_sticks_too()
    {
        Door door = null!;
        BuildStage(() =>
        {
            // The ground is centred at -3 and one unit high, so its top is at -2.5, just where the
            // door is placed.
            var ground = Wall(new Vector3(0f, -3f, -10f), new Vector3(30f, 1f, 30f));
            var root = PropTemplates.Door.Instantiate();
            root.Transform.Position = new Vector3(0f, -2.5f, -12f);
            door = root.GetComponentInChildren<Door>()!;
        });
        var standing = door.Transform.Rotation;
        AimAtWorld(new Vector3(0f, -0.5f, -12f));
        var first = Shoot();
        StepSeconds(Flight(13f));

        Assert.False(first.IsFlying || first.IsAlive);
        // The hit must switch the door's body from kinematic to simulated, otherwise it could not
        // fall later in the test.
        Assert.False(door.m_RB!.IsKinematic);
        Assert.Same(door.m_RB, first.GetComponent<FixedJoint>()!.ConnectedBody);

        AimAtWorld(new Vector3(0.5f, -1f, -12f));
        var second = Shoot();
        StepSeconds(Flight(13f));
        Assert.False(second.IsFlying);
        Assert.Same(door.m_RB, second.GetComponent<FixedJoint>()!.ConnectedBody);

        StepSeconds(3f);
        // A rotation and its negated quaternion are the same, hence the absolute value. The dot
        // product is the cosine of half the angle between the two, so below 0.9 means the door has
        // turned by more than about 51 degrees.
        float fallen = Quaternion.Dot(standing, door.Transform.Rotation);
        Assert.True(MathF.Abs(fallen) < 0.9f, "the freed door has fallen over");
        Assert.True(Vector3.Distance(first.Transform.Position, door.Transform.Position) < 3f, "the arrows went with the door");
    }

    [Fact]
    public void An_arrow_that_meets_nothing_flies_straight_on_and_is_put_away_far_away_to_be_drawn_again()
    {
        BuildStage(() => Wall(new Vector3(-4f, 0f, -10.5f), new Vector3(2f, 2f, 1f)));
        // With a factor other than 1, an arrow redrawn with its force scaled a second time would
        // differ from the stuck one in the m_MoveForce check below.
        Bow.m_ArrowSpeedFactor = 1.5f;
        AimAtWorld(new Vector3(-4f, 0f, -10f));
        var stuck = Shoot();
        StepSeconds(Flight(10f));
        Assert.False(stuck.IsFlying);

        // The centre of the screen looks straight down -Z, clear of the wall, which spans X from
        // -5 to -3.
        AimAtScreen(new Vector2(Runtime.Screen.Width / 2f, Runtime.Screen.Height / 2f));
        var arrow = Shoot();
        Assert.NotSame(stuck, arrow);
        StepSeconds(2f);
        Assert.True(arrow.Alive() && arrow.IsFlying);
        Assert.False(arrow.IsDipping);

        // Two seconds of the flight have already been stepped, so they are taken off the time
        // needed to pass the miss distance by ten units.
        StepSeconds(Flight(arrow.m_MissDistance + 10f) - 2f);
        Assert.False(arrow.GameObject.ActiveInHierarchy);
        // Only the missed arrow is spare; the one in the wall is still in use.
        Assert.Equal(1, Runtime.GetSystem<ArrowQuiver>().SpareCount(ArrowTemplate.Template));

        // The missed one comes back to the hand as it was made; the one in the wall stays there.
        var again = Shoot();
        Assert.Same(arrow, again);
        Assert.True(again.GameObject.ActiveInHierarchy && !again.IsFlying && !again.IsAlive);
        Assert.Same(Bow.m_RightHand, again.Transform.Parent);
        Assert.Equal(stuck.m_MoveForce, again.m_MoveForce);
        StepSeconds(0.5f);
        Assert.True(again.IsFlying);
        Assert.True(stuck.GameObject.ActiveInHierarchy && !stuck.IsFlying);
        Assert.Equal(0, Runtime.GetSystem<ArrowQuiver>().SpareCount(ArrowTemplate.Template));

        // When the scene they flew in goes, the arrows in it come back too, with nothing tied on.
        BuildStage();
        Assert.False(stuck.GameObject.ActiveInHierarchy);
        Assert.Equal(2, Runtime.GetSystem<ArrowQuiver>().SpareCount(ArrowTemplate.Template));
        var drawn = Shoot();
        // Both arrows are spare now, and the test accepts either, so it does not depend on the
        // order in which they are handed out.
        Assert.True(drawn == stuck || drawn == again);
        // The pattern accepts an arrow with no joint as well as one whose joint is switched off;
        // only an enabled joint fails.
        Assert.False(drawn.GetComponent<FixedJoint>() is { Enabled: true });
        var from = drawn.Transform.Position;
        StepSeconds(1f);
        Assert.True(drawn.IsFlying && Vector3.Distance(from, drawn.Transform.Position) > 20f, "the drawn arrow flies free");
    }

    [Fact]
    public void An_arrow_stuck_in_a_wall_no_longer_hits_a_limb_that_passes_it()
    {
        BuildStage(() => Wall(new Vector3(0f, 0f, -10.5f), new Vector3(20f, 20f, 1f)));
        AimAtWorld(new Vector3(0f, 0f, -10f));
        var arrow = Shoot();
        StepSeconds(Flight(10f));
        Assert.False(arrow.IsAlive);

        var passer = Enemy(arrow.Transform.Position + new Vector3(-3f, 0f, 0f));
        passer.Limb.IsKinematic = true;
        // Thirty moves of 0.2 carry the limb 6 units, from 3 on one side of the arrow to 3 on the
        // other. Each move is shorter than the limb's width of 0.4, so it cannot skip over the
        // arrow between frames.
        for (int i = 0; i < 30; i++)
        {
            passer.Limb.MovePosition(passer.Limb.Position + new Vector3(0.2f, 0f, 0f));
            Step();
        }

        Assert.True(passer.Limb.Position.X > arrow.Transform.Position.X + 1f, "the limb went past the arrow");
        Assert.True(passer.Enemy.IsEnemyAlive);
        Assert.Empty(arrow.EnemiesAttached);
    }
}
