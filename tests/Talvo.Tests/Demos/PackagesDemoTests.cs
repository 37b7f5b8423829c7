/*
 * Runs the packages demo scene in an engine of its own and checks that splines, cameras, user
 * interface and joystick work together. Each test creates a runtime, sets the build list, loads
 * the scene and steps it by hand at 60 frames a second. The first samples the cameras over four
 * seconds; the second drags the joystick with a scripted finger and compares the ball's speed.
 */
using System.Numerics;
using Talvo.Content;
using Talvo.Content.Demos;
using Talvo.Engine;
using Talvo.Engine.Gestures;
using Talvo.Engine.Input;
using Talvo.Engine.Rendering;
using Talvo.Engine.Splines;
using Talvo.Engine.UI;
using Talvo.Engine.VirtualCameras;

namespace Talvo.Talvo.Tests.Demos;

public sealed class PackagesDemoTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the random name gives every test its own empty
    /// data folder.
    /// </summary>
    readonly string m_Data = Path.Combine(Path.GetTempPath(), "talvo-tests", Guid.NewGuid().ToString("N"));

    [Fact]
    public void The_ball_runs_along_the_tube_while_the_view_blends_between_two_cameras_and_the_panel_slides_in()
    {
        // Component errors are rethrown so that an exception inside a component fails the test.
        var runtime = new EngineRuntime(new EngineOptions { DataDirectory = m_Data }) { RethrowComponentErrors = true };
        runtime.Scenes.SetBuildList(BuildList.Scenes);
        runtime.Scenes.LoadSceneNow(PackagesDemoScene.Name);

        var spline = EngineObject.FindObjectOfType<Spline>()!;
        var tube = EngineObject.FindObjectOfType<SplineTube>()!;
        var runner = EngineObject.FindObjectOfType<SplineFollower>()!;
        var brain = EngineObject.FindObjectOfType<CameraBrain>()!;
        Assert.NotEmpty(tube.Mesh!.Indices);

        var start = runner.Transform.Position;
        // A set keeps each camera once, so its count is the number of different cameras that were
        // active.
        var seen = new HashSet<VirtualCamera>();
        bool blended = false;
        for (int frame = 0; frame < 240; frame++)
        {
            runtime.Step(1f / 60f);
            seen.Add(brain.ActiveCamera!);
            // Stays true once a blend has been seen, even if it is over by the last frame.
            blended |= brain.IsBlending;
        }

        Assert.True(Vector3.Distance(start, runner.Transform.Position) > 3f);
        // Ties position to progress: the ball must lie on the curve at the percentage it reports.
        Assert.True(Vector3.Distance(runner.Transform.Position, spline.EvaluatePosition(runner.Percent)) < 1e-3f);
        Assert.Equal(2, seen.Count);
        Assert.True(blended);
        Assert.Equal(brain.Output.Position, Camera.Main!.Transform.Position);

        var panel = GameObject.Find("Panel")!.GetComponent<RectTransform>()!;
        // Compared to two decimals, which lets the slide end a rounding error away from 70.
        Assert.Equal(70f, panel.AnchoredPosition.Y, 2);
        var fill = GameObject.Find("Fill")!.GetComponent<Image>()!;
        // The open range shows a bar under way, neither empty nor full.
        Assert.InRange(fill.FillAmount, 0.01f, 0.99f);
    }

    [Fact]
    public void Dragging_the_joystick_up_speeds_the_ball_and_letting_go_restores_its_pace()
    {
        var runtime = new EngineRuntime(new EngineOptions { DataDirectory = m_Data }) { RethrowComponentErrors = true };
        var input = new ScriptedInput();
        // The finger is in place before the scene loads and before the first step reads input.
        runtime.Input.Source = input;
        runtime.Scenes.SetBuildList(BuildList.Scenes);
        runtime.Scenes.LoadSceneNow(PackagesDemoScene.Name);
        var joystick = EngineObject.FindObjectOfType<Joystick>()!;
        var runner = EngineObject.FindObjectOfType<SplineFollower>()!;
        runtime.Step(1f / 60f);
        float cruise = runner.Speed;

        // The press gets a step of its own at the joystick's centre, so that the later move counts
        // as a drag from there.
        input.Press(joystick.RestCentre);
        runtime.Step(1f / 60f);
        // Screen y runs down, so -300 drags up.
        input.MoveBy(new Vector2(0f, -300f));
        runtime.Step(1f / 60f);
        runtime.Step(1f / 60f);
        Assert.True(joystick.IsHeld, "a finger on the joystick's own images still takes it");
        Assert.True(runner.Speed > cruise + 3f);

        input.Release();
        runtime.Step(1f / 60f);
        runtime.Step(1f / 60f);
        // Exact equality is meant: the speed must be the cruising value again, not just near it.
        Assert.Equal(cruise, runner.Speed);
    }

    public void Dispose()
    {
        // A folder that is missing or still in use raises an IOException, which is ignored so that
        // cleaning up does not fail a test.
        try { Directory.Delete(m_Data, recursive: true); } catch (IOException) { }
    }
}
