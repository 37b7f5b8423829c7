using System.Numerics;
using Talvo.Engine;
using Xunit;

namespace Talvo.Talvo.Tests.Bow;

public class BowAimTests : BowStage
{
    [Fact]
    public void The_release_picks_the_point_of_the_wall_under_the_crosshair()
    {
        BuildStage(() => Wall(new Vector3(0f, 0f, -30.5f), new Vector3(40f, 20f, 1f)));
        var spot = new Vector3(4f, 2.5f, -30f);
        AimAtWorld(spot);

        Shoot();

        Assert.True(Vector3.Distance(spot, Bow.ArrowShootAtPoint) < 0.05f, $"aimed at {spot}, picked {Bow.ArrowShootAtPoint}");
    }

    [Theory]
    [InlineData(false, 5f)]
    [InlineData(true, 2.5f)]
    public void With_nothing_within_reach_the_bow_aims_fifty_units_out_toward_the_cameras_far_point(bool whileAiming, float rise)
    {
        // Beyond the 200 units that the ray reaches.
        BuildStage(() => Wall(new Vector3(0f, 0f, -230f), new Vector3(400f, 400f, 1f)));
        AimAtScreen(new Vector2(Runtime.Screen.Width * 0.8f, Runtime.Screen.Height * 0.3f));
        var bow = Bow.Transform.Position;
        var far = MainCamera.Transform.Position + 200f * MainCamera.Transform.Forward;
        var expected = bow + rise * Vector3.UnitY + 50f * Vector3.Normalize(far - bow);

        Vector3 picked;
        if (whileAiming)
        {
            Bow.StartAiming();
            StepSeconds(2f);
            picked = Bow.m_RigAimTransform!.Position;
        }
        else
        {
            Shoot();
            picked = Bow.ArrowShootAtPoint;
        }

        Assert.True(Vector3.Distance(expected, picked) < 0.05f, $"expected {expected}, got {picked}");
    }

    [Fact]
    public void While_aiming_the_rig_target_starts_ahead_of_the_bow_and_eases_onto_what_the_crosshair_covers()
    {
        BuildStage(() => Wall(new Vector3(0f, 0f, -20.5f), new Vector3(40f, 20f, 1f)));
        var spot = new Vector3(-3f, 1f, -20f);
        AimAtWorld(spot);

        Bow.StartAiming();
        Assert.Equal(Bow.Transform.Position + 10f * Bow.Transform.Forward, Bow.m_RigAimTransform!.Position);
        Step();
        float firstStep = Vector3.Distance(spot, Bow.m_RigAimTransform.Position);
        Assert.True(firstStep > 1f, "the target follows over several frames, not in one jump");
        StepSeconds(1f);
        Assert.True(Vector3.Distance(spot, Bow.m_RigAimTransform.Position) < 0.05f);

        Bow.StopAiming();
        AimAtScreen(Vector2.Zero);
        Step(10);
        Assert.True(Vector3.Distance(spot, Bow.m_RigAimTransform.Position) < 0.05f, "the target stays where aiming ended");
    }

    [Fact]
    public void The_arrow_waits_in_the_hand_and_leaves_a_tenth_of_a_real_second_after_the_release_even_in_slow_motion()
    {
        BuildStage();
        Bow.m_PosInHand = new Vector3(0.1f, 0f, 0f);
        Bow.m_ScaleInHand = new Vector3(2f);
        Time.TimeScale = 0.1f;

        Bow.StartAiming();
        Bow.SpawnArrowInHand();
        var arrow = Bow.ArrowInHand!;
        Assert.Same(Bow.m_RightHand, arrow.Transform.Parent);
        Assert.Equal(new Vector3(2f), arrow.Transform.LocalScale);
        Step(30);
        Assert.False(arrow.IsFlying);
        Assert.False(arrow.IsAlive);

        Bow.SetupArrowShoot();
        Step(5);
        Assert.False(arrow.IsFlying);
        Step(2);
        Assert.True(arrow.IsFlying);
        Assert.True(arrow.IsAlive);
        Assert.Null(arrow.Transform.Parent);
        var toward = Vector3.Normalize(Bow.ArrowShootAtPoint - arrow.Transform.Position);
        Assert.True(Vector3.Dot(toward, arrow.Transform.Forward) > 0.999f, "the arrow points at its target");
    }
}
