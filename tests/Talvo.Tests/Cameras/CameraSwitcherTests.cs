/*
 * Checks how the camera switcher changes the live camera, for good or for a set time. The tests
 * build the rig scene, step twice so that the default camera goes live, then switch and compare
 * three views of the result: the camera system's live camera, the brain's blend and the switcher's
 * CurrentCamera.
 */
using Talvo.Engine;
using Talvo.Engine.VirtualCameras;
using Talvo.Tech;
using Xunit;

namespace Talvo.Talvo.Tests.Cameras;

public class CameraSwitcherTests : CameraRigTest
{
    VirtualCameraSystem Cameras => Runtime.GetSystem<VirtualCameraSystem>();
    CameraBrain Brain => Rig.MainCamera.GetComponent<CameraBrain>()!;
    static string Live(VirtualCameraSystem cameras) => cameras.Live?.Name ?? "none";

    [Fact]
    public void Switching_by_identifier_makes_that_camera_live_and_blends_to_it()
    {
        RigScene();
        Step(2);
        Assert.Equal("Default", Live(Cameras));
        // Only the current camera stays active, so the live one does not depend on priorities
        // among several.
        Assert.Single(Cameras.ActiveCameras);

        CameraSwitcher.Instance!.SwitchCameraPermanent(Bindings.Cameras.StandingAimCam);
        Step();
        Assert.Equal("StandingAimCam", Live(Cameras));
        Assert.Single(Cameras.ActiveCameras);
        Assert.True(Brain.IsBlending);

        // Outlasts the blend, after which the main camera must stand exactly on the aim camera.
        StepSeconds(0.3f);
        Assert.False(Brain.IsBlending);
        var aim = GameObject.Find("StandingAimCam")!.Transform;
        Assert.True((Rig.MainCamera.Transform.Position - aim.Position).Length() < 1e-3f);
    }

    [Fact]
    public void Switching_to_the_current_camera_does_nothing_and_a_missing_one_is_an_authoring_error()
    {
        RigScene();
        Step(2);
        var switcher = CameraSwitcher.Instance!;
        switcher.SwitchCameraPermanent(Bindings.Cameras.Default);
        Step();
        // A repeated identifier must not start a blend.
        Assert.False(Brain.IsBlending);

        RigSceneWithout(Bindings.Cameras.JumpCam);
        using var log = Log.Capture();
        CameraSwitcher.Instance!.SwitchCameraPermanent(Bindings.Cameras.JumpCam);
        Assert.True(log.Contains(LogLevel.Error, "JumpCam"));
        // The failed switch leaves the current camera as it was, so later switches still start
        // from a true state.
        Assert.Equal(Bindings.Cameras.Default, CameraSwitcher.Instance.CurrentCamera);
    }

    void RigSceneWithout(Bindings.Cameras camera)
    {
        RigScene();
        // Drops the entry before the first step of the rebuilt scene; the switcher then has no
        // camera for that identifier.
        CameraSwitcher.Instance!.m_Configs.RemoveAll(c => c.Camera == camera);
        Step(2);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.2f)]
    public void A_temporary_switch_returns_after_real_seconds_whatever_the_time_scale(float timeScale)
    {
        RigScene();
        Step(2);
        // At a scale of 0.2, one real second is 0.2 s of game time; a timer on game time would
        // hold the camera for five real seconds.
        Time.TimeScale = timeScale;
        CameraSwitcher.Instance!.SwitchCameraTemporary(Bindings.Cameras.JumpCam, 1f);
        StepSeconds(0.9f);
        Assert.Equal("JumpCam", Live(Cameras));
        // Reaches 1.1 s in total, just past the one-second hold.
        StepSeconds(0.2f);
        Assert.Equal("Default", Live(Cameras));
        Assert.Equal(Bindings.Cameras.Default, CameraSwitcher.Instance.CurrentCamera);
        Assert.False(GameObject.Find("JumpCam").Alive());
    }
}
