/*
 * Checks the packages demo, where a spline follower, blending cameras, a sliding panel and a
 * joystick work in one scene. The first test only watches; the second steers the ball with a
 * finger.
 */
using System.Numerics;
using Talvo.Showcase;
using Talvo.Engine;
using Talvo.Engine.Gestures;
using Talvo.Engine.Rendering;
using Talvo.Engine.Splines;
using Talvo.Engine.UI;
using Talvo.Engine.VirtualCameras;

namespace Talvo.Talvo.Tests.Demos;

public sealed class PackagesDemoTests : IDisposable
{
    readonly PlaySession m_Play = new(PackagesDemoScene.Name);

    [Fact]
    public void The_ball_runs_along_the_tube_while_the_view_blends_between_two_cameras_and_the_panel_slides_in()
    {
        var spline = EngineObject.FindObjectOfType<Spline>()!;
        var tube = EngineObject.FindObjectOfType<SplineTube>()!;
        var runner = EngineObject.FindObjectOfType<SplineFollower>()!;
        var brain = EngineObject.FindObjectOfType<CameraBrain>()!;
        Assert.NotEmpty(tube.Mesh!.Indices);

        var start = runner.Transform.Position;
        var seen = new HashSet<VirtualCamera>();
        bool blended = false;
        // Four seconds, watched frame by frame, because a blend or a camera change could be over
        // by the end.
        for (int frame = 0; frame < 240; frame++)
        {
            m_Play.Step();
            seen.Add(brain.ActiveCamera!);
            blended |= brain.IsBlending;
        }

        Assert.True(Vector3.Distance(start, runner.Transform.Position) > 3f);
        // The runner must sit on the curve at the fraction it reports, within a millimetre-sized
        // tolerance of 0.001 units.
        Assert.True(Vector3.Distance(runner.Transform.Position, spline.EvaluatePosition(runner.Percent)) < 1e-3f);
        Assert.Equal(2, seen.Count);
        Assert.True(blended);
        // The main camera has to carry the brain's blended result.
        Assert.Equal(brain.Output.Position, Camera.Main!.Transform.Position);

        var panel = GameObject.Find("Panel")!.GetComponent<RectTransform>()!;
        Assert.Equal(70f, panel.AnchoredPosition.Y, 2);
        var fill = GameObject.Find("Fill")!.GetComponent<Image>()!;
        // A partly filled bar shows that the fill is moving; empty or full would not.
        Assert.InRange(fill.FillAmount, 0.01f, 0.99f);
    }

    [Fact]
    public void Dragging_the_joystick_up_speeds_the_ball_and_letting_go_restores_its_pace()
    {
        var joystick = EngineObject.FindObjectOfType<Joystick>()!;
        var runner = EngineObject.FindObjectOfType<SplineFollower>()!;
        m_Play.Step();
        // Read after one frame and before any touch, as the pace to return to.
        float cruise = runner.Speed;

        m_Play.Press(joystick.RestCentre);
        // The whole pull happens in one frame, and the finger stays down so that the joystick is
        // still held when the speed is read.
        m_Play.Drag(new Vector2(0f, -300f), frames: 1);
        m_Play.Step();
        Assert.True(joystick.IsHeld, "a finger on the joystick's own images still takes it");
        Assert.True(runner.Speed > cruise + 3f);

        m_Play.Release();
        m_Play.Step();
        // The comparison is exact: no part of the joystick's boost may remain.
        Assert.Equal(cruise, runner.Speed);
    }

    public void Dispose() => m_Play.Dispose();
}
