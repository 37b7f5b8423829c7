/*
 * Follows the archer through its states: ready, aiming, shooting and ready again, with death and
 * the finish line as the two ends. The tests press and release a scripted finger, step the frames,
 * and compare the state with what should move along with it, such as time scale, animator,
 * cameras, vignette and crosshair. Steps in plain seconds and in game seconds differ while aiming,
 * because slow motion stretches game time. The run goes towards smaller coordinates, so a mark at
 * -5 comes after one at -3.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Physics.Ragdoll;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;
using Talvo.Tech;
using Pose = Talvo.Tech.PlayerAnimOnAimType;

namespace Talvo.Talvo.Tests.Player;

public sealed class AimAndShootTests : PlayerTest
{
    /// <summary>
    /// Collects the renderers below the faded head anew on each call, and needs an animator that
    /// carries a DrawnBowHeadFade with its head set.
    /// </summary>
    List<MeshRenderer> HeadRenderers()
    {
        var found = new List<MeshRenderer>();
        Player.PlayerAnimator!.GetComponent<DrawnBowHeadFade>()!.Head!.GameObject.GetComponentsInChildren(found);
        return found;
    }

    /// <summary>
    /// Reads the scale from the asset the time manager names, so retuning slow motion does not
    /// break the tests. Single throws if the entry is missing or doubled.
    /// </summary>
    static float ConfiguredSlowMo()
    {
        var configs = EngineRuntime.Current.Assets.Load<List<TimeManager.TimeConfigData>>(TimeManager.AssetFile);
        return configs.Single(c => c.TimeConfig == Bindings.TimeConfig.DefaultSlowMo).SlowMotionTimeScale;
    }

    [Fact]
    public void The_state_asset_lists_every_state_class_of_the_archer()
    {
        var asset = StateConfigSO.LoadFor(typeof(PlayerController))!;
        var listed = asset.StatesList.Select(e => e.State!.GetType()).ToList();
        // Sorted by name on both sides, so the order in the asset is free, but a state class left
        // out or listed twice fails.
        Assert.Equal(StateConfigSO.StateClassesFor(typeof(PlayerController)).OrderBy(t => t.Name), listed.OrderBy(t => t.Name));
        Assert.Equal(6, listed.Count);
    }

    [Fact]
    public void At_the_start_the_archer_is_ready_standing_with_no_aim_blend()
    {
        Assert.Equal(typeof(PlayerReadyToAim), Player.CurrentState);
        Assert.Equal(Pose.StandAim, Player.SelectedAnimOnAimType);
        // Layer 1 carries the aim pose; at weight 0 only the base animation shows.
        Assert.Equal(0f, Player.PlayerAnimator!.GetLayerWeight(1));
        Assert.False(Player.FocusVignetteImage!.ActiveSelf);
        Assert.Equal(0f, Player.CrosshairCanvassGroup!.Alpha);
    }

    [Fact]
    public void A_press_aims_in_the_configured_slow_motion_with_pose_rig_vignette_and_crosshair()
    {
        StartGame();
        StepSeconds(0.5f);
        Press();

        Assert.Equal(typeof(PlayerAiming), Player.CurrentState);
        // Read straight after the press: the slow motion is in place at once, while the blends
        // below need time.
        Assert.Equal(ConfiguredSlowMo(), Time.TimeScale);
        Assert.True(Player.PlayerAnimator!.GetBool("Aim"));
        Assert.Equal(Bindings.Cameras.StandingAimCam, Switcher.CurrentCamera);
        Assert.False(Mover.m_CanRotate);
        Assert.True(Player.FocusVignetteImage!.ActiveSelf);

        // The aim layer takes 0.2 s of game time, the rig and the crosshair 0.1 s.
        StepGameSeconds(0.1f);
        // Half of the 0.2 s blend should give about 0.5; the range leaves room for whole frames.
        Assert.InRange(Player.PlayerAnimator.GetLayerWeight(1), 0.4f, 0.65f);
        // Brings the total to 0.22 s of game time, past the end of the blend.
        StepGameSeconds(0.12f);
        Assert.Equal(1f, Player.PlayerAnimator.GetLayerWeight(1));
        Assert.Equal(1f, Player.AnimatorRig!.Weight);
        // Drawn, the head fades so the bow and arrow before the face show through it.
        Assert.NotEmpty(HeadRenderers());
        Assert.All(HeadRenderers(), r => Assert.Equal(DrawnBowHeadFade.FadedTo, r.Fade, 3));
        Assert.Equal(1f, Player.CrosshairCanvassGroup!.Alpha);
        Assert.Equal(1f, Player.FocusVignetteMaterial!.GetFloat("_Power"));
        Assert.True(Mover.m_IsMoving, "the run goes on while aiming");
    }

    [Fact]
    public void The_release_shoots_restores_time_and_the_archer_is_ready_again_after_0_15_s()
    {
        StartGame();
        Press();
        StepSeconds(0.3f);
        Release();

        Assert.Equal(typeof(PlayerShoot), Player.CurrentState);
        // Time is back to normal as soon as the shot begins, not when the archer is ready again.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.02f, Time.FixedDeltaTime, 4);

        // A press in the 0.15 s after the release is refused, and so is its release.
        Press();
        Assert.Equal(typeof(PlayerShoot), Player.CurrentState);
        Release();
        Assert.Equal(1f, Time.TimeScale);

        // Together with the frames spent on the refused press and release this passes the 0.15 s.
        StepSeconds(0.12f);
        Assert.Equal(typeof(PlayerReadyToAim), Player.CurrentState);
        Assert.False(Player.PlayerAnimator!.GetBool("Aim"));
        // The aim camera follows the arrow out before the run camera comes back.
        Assert.Equal(Bindings.Cameras.StandingAimCam, Switcher.CurrentCamera);
        StepSeconds(PlayerController.ShotCameraHoldSeconds);
        Assert.Equal(Bindings.Cameras.Default, Switcher.CurrentCamera);
        Assert.Equal(0f, Player.PlayerAnimator.GetLayerWeight(1));
        Assert.Equal(0f, Player.AnimatorRig!.Weight);
        Assert.All(HeadRenderers(), r => Assert.Equal(1f, r.Fade));
        Assert.False(Player.FocusVignetteImage!.ActiveSelf);
        Assert.Equal(0f, Player.CrosshairCanvassGroup!.Alpha);
        Assert.True(Mover.m_CanRotate, "turning comes back 0.5 s after the release");

        // The refused press must leave nothing behind that blocks a later one.
        Press();
        Assert.Equal(typeof(PlayerAiming), Player.CurrentState);
    }

    [Fact]
    public void A_press_over_the_UI_neither_aims_nor_slows_time()
    {
        var canvas = UIFactory.Canvas("Buttons");
        var button = UIFactory.Image(canvas.Transform, "Button", Color.White);
        // The image is centred and 1080 by 1920 in size, so that the press lands on it.
        button.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080f, 1920f));
        Step();
        Press();
        Assert.Equal(typeof(PlayerReadyToAim), Player.CurrentState);
        Assert.Equal(1f, Time.TimeScale);
        Release();
        Assert.Equal(typeof(PlayerReadyToAim), Player.CurrentState);
    }

    [Fact]
    public void A_second_finger_while_aiming_is_ignored_and_the_first_ones_release_shoots()
    {
        Press();
        // The extra finger has its own id, so its press and its later release can be told from
        // those of the finger that aims.
        Finger.Press(new Vector2(100f, 100f), id: 1);
        Step();
        Assert.Equal(typeof(PlayerAiming), Player.CurrentState);
        Release();
        Assert.Equal(typeof(PlayerShoot), Player.CurrentState);
        StepSeconds(0.2f);
        // Lifted only after the archer is ready again, to show that this release does not fire a
        // second shot.
        Finger.Release(id: 1);
        Step();
        Assert.Equal(typeof(PlayerReadyToAim), Player.CurrentState);
    }

    [Fact]
    public void Forced_aim_enters_aiming_from_any_state_and_while_aiming_only_slows_time_again()
    {
        Press();
        // Time is set back by hand, so the slow scale checked below can only come from ForceAim.
        Time.TimeScale = 1f;
        Player.ForceAim();
        Assert.Equal(typeof(PlayerAiming), Player.CurrentState);
        Assert.Equal(ConfiguredSlowMo(), Time.TimeScale);
        Release();
        Assert.Equal(typeof(PlayerShoot), Player.CurrentState);

        // Called from the shooting state with no finger down. The archer then counts as touching,
        // and it takes a real press and release to let the arrow go.
        Player.ForceAim();
        Assert.Equal(typeof(PlayerAiming), Player.CurrentState);
        Assert.True(Player.IsTouching);
        Press();
        Release();
        Assert.Equal(typeof(PlayerShoot), Player.CurrentState);
    }

    /// <summary>
    /// Each case pairs a pose with the animator flag and the aim camera it selects; Leap and Kneel
    /// share a camera.
    /// </summary>
    [Theory]
    [InlineData(Pose.SlideAim, "Sliding", Bindings.Cameras.SlidingCam)]
    [InlineData(Pose.Leap, "Leap", Bindings.Cameras.LeamAimCam)]
    [InlineData(Pose.Kneel, "Kneel", Bindings.Cameras.LeamAimCam)]
    public void A_pose_mark_passed_while_aiming_applies_from_the_next_press(Pose pose, string poseBool, Bindings.Cameras camera)
    {
        Mark(-2f, Bindings.Tags.AnimOnAimTrigger).AddComponent<AnimOnAimTrigger>().PlayerAnimOnAimType = pose;
        StartGame();
        Press();
        RunUntilPast(-3f);
        Assert.Equal(pose, Player.SelectedAnimOnAimType);
        // The mark changes the selected pose at once, but the aim in progress keeps its own flag
        // and camera.
        Assert.False(Player.PlayerAnimator!.GetBool(poseBool));
        Assert.Equal(Bindings.Cameras.StandingAimCam, Switcher.CurrentCamera);

        Release();
        // Waits out the 0.15 s after a shot, since an earlier press would be refused.
        StepSeconds(0.2f);
        Press();
        Assert.True(Player.PlayerAnimator.GetBool(poseBool));
        Assert.Equal(camera, Switcher.CurrentCamera);
        Release();
        StepSeconds(0.2f);
        // The pose flag is dropped before the camera returns, which takes the hold time on top.
        Assert.False(Player.PlayerAnimator.GetBool(poseBool));
        StepSeconds(PlayerController.ShotCameraHoldSeconds);
        Assert.Equal(Bindings.Cameras.Default, Switcher.CurrentCamera);
    }

    [Fact]
    public void An_attack_even_of_no_damage_kills_the_archer_and_loses_the_level()
    {
        StartGame();
        StepSeconds(0.5f);
        Press();
        // Zero damage shows that the amount plays no part in the kill.
        Player.OnAttackedByEnemy(0);

        Assert.Equal(typeof(PlayerDead), Player.CurrentState);
        // The list holds what was sent with each end of the game, false for a loss, so this also
        // proves that it ended once.
        Assert.Equal([false], GameEnds);
        Assert.False(Mover.m_IsMoving);
        // The blow lands in a slow beat, with a red edge, then time runs on to the end screen.
        Assert.Equal(PlayerController.DeathBeatScale, Time.TimeScale);
        // The flash is optional: the check applies only when the archer has one.
        Assert.True(Player.HurtFlash is null || Player.HurtFlash.IsShowing);
        Assert.Equal(Bindings.Cameras.Default, Switcher.CurrentCamera);
        Assert.False(Player.m_CameraControls!.m_CanMoveCamera);
        Assert.Equal(RagdollMode.Active, Player.Puppet!.Mode);
        Assert.Equal(RagdollState.Dead, Player.Puppet.State);

        // After death a release only clears the press.
        Release();
        Assert.Equal(typeof(PlayerDead), Player.CurrentState);
        Assert.False(Player.IsTouching);
        Assert.Equal([false], GameEnds);
        // The slow beat lasts a fixed time, after which the scale is back at 1.
        StepSeconds(PlayerController.DeathBeatSeconds);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_finish_line_wins_the_level_once()
    {
        Mark(-3f, Bindings.Tags.Finish);
        // A second line behind the first, to be crossed after the level is already won.
        Mark(-5f, Bindings.Tags.Finish);
        StartGame();
        // Stops at the first end, or after 300 steps, in which case the assertions below fail.
        for (int i = 0; i < 300 && GameEnds.Count == 0; i++) Step();

        Assert.Equal(typeof(PlayerFinish), Player.CurrentState);
        Assert.Equal([true], GameEnds);
        Assert.False(Player.PlayerAnimator!.GetBool("Run"));
        Assert.False(Mover.m_IsMoving);
        Assert.True(Player.GameObject.GetComponentInChildren<PlayerBody>()!.HasReachedFinishLine);

        // The win stopped the archer, so it is set moving again to carry it over the second line.
        Mover.StartMoving();
        RunUntilPast(-6f);
        Assert.Equal([true], GameEnds);
    }
}
