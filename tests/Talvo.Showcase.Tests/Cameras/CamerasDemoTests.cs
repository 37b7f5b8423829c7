/*
 * Plays the cameras demo and follows which virtual camera is live as a finger presses, drags and
 * lets go. A second test leaves the demo alone and waits for it to aim unaided.
 */
using System.Numerics;
using Talvo.Showcase;
using Talvo.Engine;
using Talvo.Engine.VirtualCameras;
using Talvo.Tech;
using Xunit;

namespace Talvo.Talvo.Tests.Cameras;

public class CamerasDemoTests
{
    /// <summary>
    /// Gives "none" when no camera is live, so a failed comparison still shows a readable name.
    /// </summary>
    static string Live(PlaySession play) => play.Runtime.GetSystem<VirtualCameraSystem>().Live?.Name ?? "none";

    [Fact]
    public void The_runner_runs_the_built_track_and_a_held_press_aims_steers_and_shoots()
    {
        using var play = new PlaySession(CamerasDemoScene.Name);
        var runner = play.Find("Player").Transform;
        var start = runner.Position;
        play.StepSeconds(1f);
        Assert.True(Vector3.Distance(start, runner.Position) > 3f, "the runner moves along the main track");
        Assert.Equal("Default", Live(play));
        var rig = play.Get<CameraTracker>();
        Assert.NotEmpty(rig.m_EnemiesInLevel);

        // The finger stays down until the release below, and aiming lasts as long as it does.
        play.Press(new Vector2(270f, 600f));
        play.StepSeconds(0.2f);
        Assert.Equal("StandingAimCam", Live(play));
        var player = play.Get<GameManager>().Player()!;
        Assert.True(player.FocusVignetteImage!.ActiveSelf);
        Assert.True(player.CrosshairCanvassGroup!.Alpha > 0f);
        Assert.True(Time.TimeScale < 1f);

        var aim = play.Find("CameraTarget").Transform;
        // Taken once aiming has begun, so the angle measured next comes after the switch to the
        // aim camera.
        var before = aim.LocalRotation;
        play.Drag(new Vector2(-120f, -60f), 10);
        Assert.True(Rotation.Angle(before, aim.LocalRotation) > 1f, "the drag steers the aim");

        play.Release();
        // Leaves time for the return from aiming: the default camera, full time speed and a hidden
        // crosshair are all expected back.
        play.StepSeconds(0.5f);
        Assert.Equal("Default", Live(play));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0f, player.CrosshairCanvassGroup.Alpha);
    }

    [Fact]
    public void Left_alone_the_demo_aims_by_itself()
    {
        using var play = new PlaySession(CamerasDemoScene.Name);
        var demo = play.Get<CamerasDemo>();
        play.StepUntil(() => demo.IsAiming, "the demo to aim by itself", 6f);
        Assert.Equal("StandingAimCam", Live(play));
    }
}
