/*
 * Checks how the archer gains speed, follows its spline and turns with it. StartGame raises the
 * start event and steps one frame, after which the tests step time and read the mover's speed,
 * percent and turning flag or the body's position. The default track runs toward -Z, so distance
 * covered shows as a fall in Z. Expected speeds follow one rule: a frame closes acceleration ×
 * 1/60 of the gap to the target speed.
 */
using System.Numerics;
using Talvo.Content.Player;
using Talvo.Engine;

namespace Talvo.Talvo.Tests.Player;

public sealed class MovementTests : PlayerTest
{
    [Fact]
    public void The_run_eases_up_to_the_cruising_speed_and_keeps_it()
    {
        StartGame();
        // Speed starts at 0: the first frame closes a sixth of the gap, so it moves a few centimetres.
        Assert.InRange(-Body.Position.Z, 0.01f, 0.05f);
        // The sixth is the acceleration of 10 times a frame of 1/60 s.
        Assert.Equal(ArcherTemplate.RunSpeed / 6f, Mover.m_CurrentMoveSpeed, 2);

        StepSeconds(1f);
        Assert.InRange(Mover.m_CurrentMoveSpeed, ArcherTemplate.RunSpeed * 0.99f, ArcherTemplate.RunSpeed);
        // Distance is measured over the second second, once the ease-up is over; the first second
        // covers less than RunSpeed units.
        float from = Body.Position.Z;
        StepSeconds(1f);
        Assert.Equal(ArcherTemplate.RunSpeed, from - Body.Position.Z, 1);
        Assert.Equal(0f, Body.Position.X, 3);
    }

    [Fact]
    public void A_new_target_speed_is_approached_at_its_own_rate_and_reset_restores_the_cruise()
    {
        StartGame();
        StepSeconds(1f);
        Mover.ChangeMoveSpeed(30f, 40f);
        Step();
        // 40 × 1/60 of the gap of 20 closes in one frame.
        Assert.Equal(10f + 20f * 40f / 60f, Mover.m_CurrentMoveSpeed, 1);
        StepSeconds(0.3f);
        Assert.InRange(Mover.m_CurrentMoveSpeed, 29.9f, 30f);

        Mover.ResetSpeed();
        Step();
        // The cruise of 10 lies 20 below 30, and the restored rate of 10 closes a sixth of that
        // gap: 30 - 3.33 = 26.67.
        Assert.Equal(30f - 20f / 6f, Mover.m_CurrentMoveSpeed, 1);
        Assert.Equal(10f, Mover.m_AccelerationSpeed);
    }

    [Fact]
    public void Stopping_freezes_position_and_speed()
    {
        StartGame();
        StepSeconds(1f);
        Mover.StopMoving();
        var at = Body.Position;
        float speed = Mover.m_CurrentMoveSpeed;
        StepSeconds(1f);
        Assert.Equal(at, Body.Position);
        Assert.Equal(speed, Mover.m_CurrentMoveSpeed);
    }

    [Fact]
    public void At_the_track_end_the_body_stays_on_its_last_point()
    {
        Registry.MainSpline = Track(Vector3.Zero, new Vector3(0f, 0f, -5f));
        Mover.m_SplineToMoveOn = Registry.MainSpline;
        StartGame();
        // At a cruise of 10 units a second the 5-unit track is used up well within 2 s. The
        // percent then holds at 1 while the moving flag stays on.
        StepSeconds(2f);
        Assert.Equal(1.0, Mover.m_CurrentPercent);
        Assert.True(Mover.m_IsMoving);
        Assert.Equal(-5f, Body.Position.Z, 3);
    }

    [Fact]
    public void The_body_turns_with_the_track_unless_turning_is_off()
    {
        Mover.m_SplineToMoveOn = Track(Vector3.Zero, new Vector3(0f, 0f, -5f), new Vector3(40f, 0f, -5f));
        StartGame();
        StepSeconds(1.5f);
        Assert.True(Body.Position.X > 2f);
        Assert.True(Vector3.Dot(Body.Forward, Vector3.UnitX) > 0.99f, $"faces {Body.Forward}");

        // The body is placed by its percent along the spline, so a new track needs the percent
        // back at 0 to begin where the body stands.
        Mover.m_SplineToMoveOn = Track(Body.Position, Body.Position + new Vector3(0f, 0f, -40f));
        Mover.m_CurrentPercent = 0;
        Mover.StopRotationWithSpline();
        StepSeconds(0.5f);
        Assert.True(Vector3.Dot(Body.Forward, Vector3.UnitX) > 0.99f, "turning is off: the heading holds");
        Mover.StartRotationWithSpline();
        StepSeconds(0.5f);
        Assert.True(Vector3.Dot(Body.Forward, -Vector3.UnitZ) > 0.99f, $"faces {Body.Forward}");
    }

    [Fact]
    public void A_press_within_the_delayed_restart_cancels_it_and_of_two_restarts_only_the_newer_is_cancelled()
    {
        Mover.StopRotationWithSpline();
        // This restart is due at 0.5 s; the stop at 0.2 s cancels it, so turning is still off at
        // 1.2 s.
        Mover.StartRotationWithSplineAfter(0.5f);
        StepSeconds(0.2f);
        Mover.StopRotationWithSpline();
        StepSeconds(1f);
        Assert.False(Mover.m_CanRotate);

        // The first restart is due at 0.5 s and the second, asked for at 0.2 s, at 0.7 s. The stop
        // reaches only the second, so turning is off at 0.4 s and back on at 0.6 s.
        Mover.StartRotationWithSplineAfter(0.5f);
        StepSeconds(0.2f);
        Mover.StartRotationWithSplineAfter(0.5f);
        Mover.StopRotationWithSpline();
        StepSeconds(0.2f);
        Assert.False(Mover.m_CanRotate);
        StepSeconds(0.2f);
        Assert.True(Mover.m_CanRotate, "the older restart still runs");
    }

    [Fact]
    public void A_rotation_changer_toggles_turning_and_fires_once()
    {
        Mark(-3f, Tech.Bindings.Tags.RotationChanger).AddComponent<RotationChangeTrigger>();
        var second = Mark(-6f, Tech.Bindings.Tags.RotationChanger);
        second.AddComponent<RotationChangeTrigger>();
        StartGame();
        // The first mark switches turning off and the second switches it on again; a second firing
        // of either would flip the flag back and fail the check after it.
        RunUntilPast(-4f);
        Assert.False(Mover.m_CanRotate);
        RunUntilPast(-7f);
        Assert.True(Mover.m_CanRotate);
        Assert.False(second.ActiveSelf);
    }
}
