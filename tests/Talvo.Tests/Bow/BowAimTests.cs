/*
 * Checks where the bow aims and how it shows this: the point picked at the release, the rig target
 * that follows the crosshair, the look of the reticle, and the wait before an arrow leaves the
 * hand. Tests place the crosshair with AimAtWorld or AimAtScreen and then drive the bow, either
 * through Shoot or by calling its aiming steps themselves. StartAiming comes first in both, and
 * the rig target follows the crosshair only until StopAiming.
 */
using Talvo.Content.Player;
using System.Numerics;
using Talvo.Engine;
using Xunit;

namespace Talvo.Talvo.Tests.Bow;

public class BowAimTests : BowStage
{
    [Fact]
    public void The_release_picks_the_point_of_the_wall_under_the_crosshair()
    {
        // The wall is one unit deep around -30.5, so the face towards the camera is at -30, the
        // depth of the aimed spot.
        BuildStage(() => Wall(new Vector3(0f, 0f, -30.5f), new Vector3(40f, 20f, 1f)));
        var spot = new Vector3(4f, 2.5f, -30f);
        AimAtWorld(spot);

        Shoot();

        Assert.True(Vector3.Distance(spot, Bow.ArrowShootAtPoint) < 0.05f, $"aimed at {spot}, picked {Bow.ArrowShootAtPoint}");
    }

    /// <summary>
    /// The release and the aiming rig use the same fallback with a different rise, 5 and 2.5 units,
    /// so each case reads its result from its own place: ArrowShootAtPoint or the rig target.
    /// </summary>
    [Theory]
    [InlineData(false, 5f)]
    [InlineData(true, 2.5f)]
    public void With_nothing_within_reach_the_bow_aims_fifty_units_out_toward_the_cameras_far_point(bool whileAiming, float rise)
    {
        // Beyond the 200 units that the ray reaches.
        BuildStage(() => Wall(new Vector3(0f, 0f, -230f), new Vector3(400f, 400f, 1f)));
        AimAtScreen(new Vector2(Runtime.Screen.Width * 0.8f, Runtime.Screen.Height * 0.3f));
        var bow = Bow.Transform.Position;
        // The far point lies along the camera's forward axis, not under the crosshair, which is
        // off centre here to show that it has no influence on the fallback.
        var far = MainCamera.Transform.Position + 200f * MainCamera.Transform.Forward;
        // The fifty units are measured from the bow towards the far point, and the rise is added
        // afterwards along the world's up axis, so the result is not exactly fifty units from the
        // bow.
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
    public void While_aiming_the_rig_target_starts_on_what_the_crosshair_covers_and_eases_after_it_when_it_moves()
    {
        BuildStage(() => Wall(new Vector3(0f, 0f, -20.5f), new Vector3(40f, 20f, 1f)));
        var first = new Vector3(2f, 0f, -20f);
        AimAtWorld(first);

        Bow.StartAiming();
        // No frame has run since StartAiming, so the call itself must place the target; easing
        // from an old position would show here.
        Assert.True(Vector3.Distance(first, Bow.m_RigAimTransform!.Position) < 0.05f, "the bow points at the reticle from the first aimed frame");

        var spot = new Vector3(-3f, 1f, -20f);
        AimAtWorld(spot);
        Step();
        float firstStep = Vector3.Distance(spot, Bow.m_RigAimTransform.Position);
        // The two spots are about 5.1 units apart, so more than one unit left after a frame rules
        // out a jump. A second later the gap must be closed.
        Assert.True(firstStep > 1f, "the target follows over several frames, not in one jump");
        StepSeconds(1f);
        Assert.True(Vector3.Distance(spot, Bow.m_RigAimTransform.Position) < 0.05f);

        Bow.StopAiming();
        // The crosshair moves to the corner of the screen after aiming has ended, so a target that
        // still followed it would drift away during the ten frames.
        AimAtScreen(Vector2.Zero);
        Step(10);
        Assert.True(Vector3.Distance(spot, Bow.m_RigAimTransform.Position) < 0.05f, "the target stays where aiming ended");
    }

    [Fact]
    public void The_reticle_shows_nothing_a_body_or_a_head_and_turns_red_and_tightens_over_an_enemy()
    {
        Foe body = null!, head = null!;
        ReticleView reticle = null!;
        BuildStage(() =>
        {
            body = Enemy(new Vector3(-2f, 0f, -15f));
            head = Enemy(new Vector3(2f, 0f, -15f));
            // The limbs are alike except for this flag, so it alone decides between the body and
            // the head mark.
            head.Limb.GameObject.GetComponent<EnemyLimb>()!.IsHead = true;
            var ui = new GameObject("Reticle");
            reticle = ui.AddComponent<ReticleView>();
            reticle.Bow = Bow;
            reticle.Build(ui.Transform);
        });
        AimAtWorld(new Vector3(0f, 3f, -15f));
        Bow.StartAiming();
        StepSeconds(0.5f);
        Assert.Equal(ReticleTarget.Nothing, reticle.Showing);
        Assert.Equal(ReticleView.Idle, reticle.TickColor);
        // The last argument is a tolerance: the gap eases towards its value, and after half a
        // second it need only be within 0.5 of it.
        Assert.Equal(ReticleView.OpenGap, reticle.Gap, 0.5f);
        Assert.False(reticle.HeadMarkShown);

        AimAtWorld(body.Limb.Position);
        StepSeconds(0.5f);
        Assert.Equal(ReticleTarget.Body, reticle.Showing);
        Assert.Equal(ReticleView.OnEnemy, reticle.TickColor);
        Assert.Equal(ReticleView.BodyGap, reticle.Gap, 0.5f);
        Assert.False(reticle.HeadMarkShown);

        AimAtWorld(head.Limb.Position);
        StepSeconds(0.5f);
        Assert.Equal(ReticleTarget.Head, reticle.Showing);
        Assert.Equal(ReticleView.HeadGap, reticle.Gap, 0.5f);
        Assert.True(reticle.HeadMarkShown, "a head shows its own mark");

        // A dead enemy is nothing to aim at any more.
        head.Enemy.IsEnemyAlive = false;
        // The crosshair stays on the limb, so the change of reticle can only come from the enemy's
        // death.
        StepSeconds(0.5f);
        Assert.Equal(ReticleTarget.Nothing, reticle.Showing);
        Assert.Equal(ReticleView.Idle, reticle.TickColor);
    }

    [Fact]
    public void The_arrow_waits_in_the_hand_and_leaves_a_tenth_of_a_real_second_after_the_release_even_in_slow_motion()
    {
        BuildStage();
        Bow.m_PosInHand = new Vector3(0.1f, 0f, 0f);
        Bow.m_ScaleInHand = new Vector3(2f);
        // At a tenth of normal speed, a delay counted in game time would take ten times as many
        // frames, and the arrow would still be in the hand at the check after seven.
        Time.TimeScale = 0.1f;

        Bow.StartAiming();
        Bow.SpawnArrowInHand();
        var arrow = Bow.ArrowInHand!;
        Assert.Same(Bow.m_RightHand, arrow.Transform.Parent);
        Assert.Equal(new Vector3(2f), arrow.Transform.LocalScale);
        // Thirty frames are far longer than the release delay, which shows that the wait does not
        // begin while the arrow is merely held.
        Step(30);
        Assert.False(arrow.IsFlying);
        Assert.False(arrow.IsAlive);

        Bow.SetupArrowShoot();
        // At 60 frames a second, five frames are about 0.083 s and seven about 0.117 s, so the two
        // checks lie on either side of the tenth of a second.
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
