/*
 * Turns the camera rig's aim with a scripted finger and checks how the controls answer. Scene
 * installs the finger as the input source, builds the rig and runs two steps, so a test calls it
 * first. Drag then spreads a movement over several frames, and the tests compare the aim's
 * rotation before and after. A press or release reaches the controls with the next step, which is
 * why steps separate the finger's actions.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Gestures;
using Talvo.Engine.Input;
using Talvo.Engine.Tweening;
using Xunit;

namespace Talvo.Talvo.Tests.Cameras;

public class CameraControlsTests : CameraRigTest
{
    readonly ScriptedInput m_Finger = new();

    void Scene()
    {
        Runtime.Input.Source = m_Finger;
        RigScene();
        Step(2);
    }

    Transform Aim => Rig.AimTarget;

    void Drag(Vector2 pixels, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // An equal share goes in per frame: 300 pixels over 6 frames move the finger 50 pixels
            // before each step.
            m_Finger.MoveBy(pixels / frames);
            Step();
        }
    }

    /// <summary>
    /// The clamp keeps a forward vector that rounding has made slightly too long from turning the
    /// arcsine into NaN.
    /// </summary>
    static float Pitch(Transform t) => MathF.Asin(Math.Clamp(t.Forward.Y, -1f, 1f)) * 180f / MathF.PI;

    [Theory]
    [InlineData(300f, 0f)]
    [InlineData(-300f, 0f)]
    [InlineData(0f, -300f)]
    [InlineData(0f, 300f)]
    public void A_drag_turns_the_aim_its_way_at_a_limited_rate_and_without_roll(float x, float y)
    {
        Scene();
        float yaw = Yaw(Aim), pitch = Pitch(Aim);
        m_Finger.Press(new Vector2(270f, 480f));
        Step();
        var before = Aim.Rotation;
        Drag(new Vector2(x, y), 6);
        // Screen y runs down: dragging up (negative y) turns the aim up; dragging right turns it right.
        float turned = Yaw(Aim) - yaw, raised = Pitch(Aim) - pitch;
        // Yaw falls as the aim turns right, so a positive x must give a negative change.
        if (x != 0f) Assert.True(MathF.Sign(turned) == MathF.Sign(-x) && MathF.Abs(raised) < 0.5f, $"turned {turned}, raised {raised}");
        if (y != 0f) Assert.True(MathF.Sign(raised) == MathF.Sign(-y) && MathF.Abs(turned) < 0.5f, $"turned {turned}, raised {raised}");
        float maxPerStep = Controls.m_CrossHairRotationSpeed * 3f;
        // Six frames last 0.1 s; with a fixed step of 0.02 s, for example, that makes 5 steps and
        // so 5 times the limit per step.
        int steps = (int)MathF.Round(6 * (1f / 60f) / Time.FixedDeltaTime);
        Assert.True(Rotation.Angle(before, Aim.Rotation) <= maxPerStep * steps + 0.01f);
        // A level right-hand axis has no height, so this is the check for roll.
        Assert.InRange(MathF.Abs(Aim.Right.Y), 0f, 1e-3f);
    }

    [Fact]
    public void After_a_release_the_aim_returns_to_rest_unless_a_new_press_comes_first()
    {
        Scene();
        var rest = Rotation.Euler(Controls.m_RestRotation);
        m_Finger.Press(new Vector2(270f, 480f));
        Step();
        Drag(new Vector2(200f, 0f), 8);
        m_Finger.Release();
        Step();
        // Stops just short of the two-second wait, so the aim must still be off its rest.
        StepSeconds(1.9f);
        Assert.True(Rotation.Angle(rest, Aim.LocalRotation) > 1f, "waits two seconds before returning");

        m_Finger.Press(new Vector2(270f, 480f));
        Step();
        StepSeconds(1f);
        Assert.True(Rotation.Angle(rest, Aim.LocalRotation) > 1f, "a new press cancels the pending return");
        m_Finger.Release();
        // Past the wait but still inside the return tween, which the next press has to catch while
        // it runs.
        StepSeconds(2.2f);
        Assert.True(Tweens.IsTweening(CameraControls.ResetTweenId));
        m_Finger.Press(new Vector2(270f, 480f));
        Step();
        Assert.False(Tweens.IsTweening(CameraControls.ResetTweenId), "a press kills the return tween");
        m_Finger.Release();
        // Long enough for both the wait and the whole tween.
        StepSeconds(2.6f);
        Assert.True(Rotation.Angle(rest, Aim.LocalRotation) < 0.1f);
    }

    [Fact]
    public void A_finger_held_down_when_the_controls_stop_no_longer_turns_the_aim()
    {
        Scene();
        m_Finger.Press(new Vector2(270f, 480f));
        Step();
        Controls.StopCameraControls();
        // Taken after the stop, so only movement that follows it can fail the test.
        var before = Aim.Rotation;
        Drag(new Vector2(200f, -200f), 8);
        m_Finger.Release();
        StepSeconds(3f);
        Assert.True(Rotation.Angle(before, Aim.Rotation) < 1e-3f);
    }
}
