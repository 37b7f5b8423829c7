/*
 * Runs the archer over action marks and checks what taking off and landing do to speed, animation
 * and camera. Marks lie at falling coordinates along the run, and the checks are made shortly
 * after passing them.
 */
using Talvo.Content.Player;
using Talvo.Tech;
using Action = PlayerBody.PlayerActionType;

namespace Talvo.Talvo.Tests.Player;

public sealed class JumpAndFlipTests : PlayerTest
{
    /// <summary>
    /// The last two numbers are the speed right after take-off and the speed 0.3 s later: jumps
    /// slow from 20 to 16, the flip holds 30.
    /// </summary>
    [Theory]
    [InlineData(Action.BasicJumpStart, Action.BasicJumpEnd, "Jumping Up", "Falling To Landing", Bindings.Cameras.JumpCam, 20f, 16f)]
    [InlineData(Action.TurnJumpStart, Action.TurnJumpEnd, "Jumping Up", "Falling To Landing", Bindings.Cameras.JumpTurningCam, 20f, 16f)]
    [InlineData(Action.FrontFlipStart, Action.FrontFlipEnd, "FrontFlipStart", "FrontFlipLand", Bindings.Cameras.JumpCam, 30f, 30f)]
    public void Marks_on_the_track_take_off_and_land_with_their_speeds_poses_and_camera(
        Action takeOff, Action landing, string airborne, string landed, Bindings.Cameras camera, float takeOffSpeed, float airSpeed)
    {
        var start = ActionMark(-3f, takeOff);
        ActionMark(-12f, landing);
        StartGame();

        RunUntilPast(-2.7f);
        Assert.False(start.ActiveSelf, "a mark fires once");
        Assert.Equal(takeOffSpeed, Mover.m_SelectedMoveSpeed);
        Assert.True(Player.PlayerAnimator!.GetCurrentStateInfo(0).IsName(airborne));
        Assert.Equal(camera, Switcher.CurrentCamera);
        StepSeconds(0.3f);
        Assert.Equal(airSpeed, Mover.m_SelectedMoveSpeed);

        RunUntilPast(-11.7f);
        Assert.True(Player.PlayerAnimator.GetCurrentStateInfo(0).IsName(landed));
        Assert.Equal(Bindings.Cameras.Default, Switcher.CurrentCamera);
        // The run speed is not back at the moment of landing, only a short while after it.
        StepSeconds(0.15f);
        Assert.Equal(ArcherTemplate.RunSpeed, Mover.m_SelectedMoveSpeed);
        Assert.Equal(10f, Mover.m_AccelerationSpeed);
    }

    [Fact]
    public void A_jump_taken_while_aiming_keeps_the_aim_camera_and_the_release_returns_to_default()
    {
        ActionMark(-2f, Action.BasicJumpStart);
        ActionMark(-5f, Action.BasicJumpEnd);
        StartGame();
        Press();
        RunUntilPast(-2.5f);
        Assert.Equal(Bindings.Cameras.StandingAimCam, Switcher.CurrentCamera);
        // Checked between take-off and landing: a jump begun while aiming does not make its camera
        // the default, so the release has the normal one to return to.
        Assert.Equal(Bindings.Cameras.Default, Player.CurrentDefaultCamera);
        RunUntilPast(-5.5f);
        Assert.Equal(Bindings.Cameras.StandingAimCam, Switcher.CurrentCamera);

        Release();
        StepSeconds(0.2f + PlayerController.ShotCameraHoldSeconds);
        Assert.Equal(Bindings.Cameras.Default, Switcher.CurrentCamera);
    }

    [Fact]
    public void A_mark_without_its_component_does_nothing()
    {
        // The mark has the action tag but no component that says which action, so speed and state
        // must stay as they were.
        Mark(-2f, Bindings.Tags.ActionTrigger);
        StartGame();
        RunUntilPast(-3f);
        Assert.Equal(ArcherTemplate.RunSpeed, Mover.m_SelectedMoveSpeed);
        Assert.Equal(typeof(PlayerReadyToAim), Player.CurrentState);
    }
}
