/*
 * Checks that a hit shakes the shown view and that the shake ends on time. Stray compares the
 * camera brain's output with the transform of the first camera to shake, which the noise leaves
 * alone. The tests read it, or the noise amplitude itself, at chosen moments after ShakeOnce.
 */
using Talvo.Engine;
using Talvo.Engine.VirtualCameras;
using Talvo.Tech;
using Xunit;

namespace Talvo.Talvo.Tests.Cameras;

public class CameraShakeTests : CameraRigTest
{
    CameraBrain Brain => Rig.MainCamera.GetComponent<CameraBrain>()!;

    /// <summary>How far the shown view strays from the live camera's unshaken framing.</summary>
    float Stray()
    {
        var live = CameraSwitcher.Instance!.CameraShaker!.m_CamerasToShake[0];
        // Adds distance and angle into one number, with one degree counting as 0.01 units.
        return (Brain.Output.Position - live.Transform.Position).Length() + Rotation.Angle(Brain.Output.Rotation, live.Transform.Rotation) * 0.01f;
    }

    [Fact]
    public void A_hit_shakes_the_live_camera_for_a_moment_and_then_it_settles()
    {
        RigScene();
        Step(3);
        Assert.True(Stray() < 1e-4f);
        var shaker = CameraSwitcher.Instance!.CameraShaker!;
        shaker.ShakeOnce();
        float most = 0f;
        // Covers 0.25 s, during which the shake is still on; the largest value is kept because
        // noise can pass through zero on a single frame.
        for (int i = 0; i < 15; i++)
        {
            Step();
            most = MathF.Max(most, Stray());
        }
        Assert.True(most > 0.01f, $"the view moved by {most}");
        Assert.All(shaker.m_CamerasToShake, c => Assert.Equal(4f, c.GetComponent<CameraNoise>()!.AmplitudeGain));
        StepSeconds(0.1f);
        Assert.All(shaker.m_CamerasToShake, c => Assert.Equal(0f, c.GetComponent<CameraNoise>()!.AmplitudeGain));
        Step();
        Assert.True(Stray() < 1e-4f);
    }

    [Fact]
    public void A_second_hit_within_the_shake_ends_when_the_first_does()
    {
        RigScene();
        Step(3);
        var shaker = CameraSwitcher.Instance!.CameraShaker!;
        shaker.ShakeOnce();
        StepSeconds(0.2f);
        shaker.ShakeOnce();
        // Now 0.35 s after the first hit but only 0.15 s after the second, so a shake restarted by
        // the second hit would still be running.
        StepSeconds(0.15f);
        Assert.Equal(0f, shaker.m_CamerasToShake[0].GetComponent<CameraNoise>()!.AmplitudeGain);
    }
}
