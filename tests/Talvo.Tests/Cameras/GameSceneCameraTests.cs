/*
 * Plays the real game scene and checks the camera changes that a press and a release bring. A
 * first tap starts the run, and the test waits for that shot's camera to go home before it presses
 * again.
 */
using System.Numerics;
using Talvo.Content;
using Talvo.Engine.VirtualCameras;
using Xunit;

namespace Talvo.Talvo.Tests.Cameras;

public class GameSceneCameraTests
{
    static string Live(PlaySession play) => play.Runtime.GetSystem<VirtualCameraSystem>().Live?.Name ?? "none";

    [Fact]
    public void In_the_game_a_press_brings_in_an_aim_camera_and_the_release_the_run_camera()
    {
        using var play = new PlaySession(GameScene.Name);
        play.StepSeconds(0.5f);
        play.Tap(new Vector2(270f, 300f));
        // The first touch is an aim too: its shot's camera comes home first.
        play.StepSeconds(1f + PlayerController.ShotCameraHoldSeconds);
        var rig = play.Get<CameraTracker>();
        Assert.True(rig.m_CanLookAtTarget, "the rig looks around once the game starts");
        Assert.Equal("Default", Live(play));

        play.Press(new Vector2(270f, 500f));
        play.StepSeconds(0.3f);
        // Any of the three aim cameras will do; the test does not fix the player's pose.
        Assert.Contains(Live(play), new[] { "SlidingCam", "StandingAimCam", "LeamAimCam" });
        play.Release();
        // Allows for both holds, since the shot may also kill and bring in the victim's camera.
        play.StepSeconds(0.5f + PlayerController.ShotCameraHoldSeconds + PlayerController.VictimHoldSeconds);
        Assert.Equal("Default", Live(play));
    }
}
