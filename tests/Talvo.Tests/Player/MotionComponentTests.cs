/*
 * Checks two movers on live game objects: a path that tweens between way points and a spinner that
 * rolls. The constructor puts a scripted finger in place of the input source and loads one empty
 * scene. Path builds a ten-unit path along X and steps one frame; the tests then step time and
 * compare position or tween state with numbers worked out by hand.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Input;
using Talvo.Talvo.Tests.Framework;

namespace Talvo.Talvo.Tests.Player;

public sealed class MotionComponentTests : FrameworkTest
{
    readonly ScriptedInput m_Finger = new();

    public MotionComponentTests()
    {
        Runtime.Input.Source = m_Finger;
        LoadScenes(_ => { });
    }

    MoveOnPath Path(bool loop, Transform? parent = null, float duration = 1f)
    {
        var go = parent is null ? new GameObject("Mover") : new GameObject("Mover", parent);
        var path = go.AddComponent<MoveOnPath>();
        path.wayPoints = [Vector3.Zero, new Vector3(10f, 0f, 0f)];
        path.duration = duration;
        path.loop = loop;
        // One frame lets the component start with the fields set above; the tests read its tween
        // straight after this call.
        Step();
        return path;
    }

    [Theory]
    [InlineData(false, 10f)]
    [InlineData(true, 5f)]
    public void A_path_runs_once_or_loops_from_its_first_point(bool loop, float expectedX)
    {
        var path = Path(loop);
        // After 2.5 s a one-second loop is halfway through its third run, 0.5 × 10 = 5, while a
        // single run has stopped at 10.
        StepSeconds(2.5f);
        Assert.Equal(expectedX, path.Transform.LocalPosition.X, 0);
        Assert.Equal(!loop, path.tween.IsComplete || !path.tween.IsActive);
    }

    [Fact]
    public void A_looping_path_ends_after_2000_rounds()
    {
        // 2000 rounds of 0.01 s last 20 s: at 19.9 s the tween still plays, at 20.1 s it has ended
        // on the last point.
        var path = Path(loop: true, duration: 0.01f);
        StepSeconds(19.9f);
        Assert.True(path.tween.IsPlaying);
        StepSeconds(0.2f);
        Assert.False(path.tween.IsPlaying);
        Assert.Equal(10f, path.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void A_finger_on_the_screen_slows_the_path_to_a_fifth()
    {
        var path = Path(loop: false);
        m_Finger.Press(new Vector2(10f, 10f));
        Step();
        Assert.Equal(0.2f, path.tween.TimeScale);
        float from = path.Transform.LocalPosition.X;
        // Half a second at a fifth of the speed covers 0.5 × 0.2 × 10 = 1 unit instead of 5.
        StepSeconds(0.5f);
        Assert.Equal(1f, path.Transform.LocalPosition.X - from, 0);
        m_Finger.Release();
        Step();
        Assert.Equal(1f, path.tween.TimeScale);
    }

    [Fact]
    public void Only_the_trampoline_the_object_stands_on_stops_its_path()
    {
        var trampoline = new GameObject("Trampoline");
        var path = Path(loop: true, trampoline.Transform);
        path.OnStopAnimationsInTrampoline(new GameObject("Other trampoline"));
        Assert.True(path.tween.IsPlaying);
        path.OnStopAnimationsInTrampoline(trampoline);
        Assert.False(path.tween.IsPlaying);
    }

    [Fact]
    public void A_spinner_rolls_on_real_time_and_drops_pitch_and_yaw()
    {
        var spinner = new GameObject("Spinner");
        spinner.Transform.Rotation = Rotation.Euler(30f, 40f, 0f);
        var rotate = spinner.AddComponent<RotateTransform>();
        rotate.m_RotationSpeed = 90f;
        // On game time the spinner would turn only 22.5° in this second; on real time it turns 90°
        // backwards, which reads as 270°.
        Time.TimeScale = 0.25f;
        StepSeconds(1f);
        var euler = Rotation.ToEuler(spinner.Transform.Rotation);
        Assert.Equal(0f, euler.X, 1);
        Assert.Equal(0f, euler.Y, 1);
        Assert.Equal(270f, euler.Z, 0);

        spinner.SetActive(false);
        Assert.False(rotate.IsRotation);
    }
}
