/*
 * Checks the engine demo's own motion over time and its camera under a dragging finger. Each test
 * gets a fresh play session, since xUnit creates the class anew for each test and disposes it
 * afterwards.
 */
using System.Numerics;
using Talvo.Showcase;
using Talvo.Engine;
using Talvo.Engine.Rendering;

namespace Talvo.Talvo.Tests.Demos;

public sealed class EngineDemoTests : IDisposable
{
    readonly PlaySession m_Play = new(EngineDemoScene.Name);

    void Step(int frames) => m_Play.Step(frames);

    [Fact]
    public void The_walker_patrols_by_its_routine_and_the_ball_hovers_frame_by_frame()
    {
        var walker = GameObject.Find("Walker")!.Transform;
        var ball = GameObject.Find("Ball")!.Transform;
        Step(1);
        var heights = new List<float>();
        float leftmost = walker.Position.X, rightmost = walker.Position.X;
        // 300 frames are five seconds. The extremes are collected on the way because the end
        // position alone would not show that both ends were reached.
        for (int frame = 0; frame < 300; frame++)
        {
            Step(1);
            heights.Add(ball.Position.Y);
            leftmost = MathF.Min(leftmost, walker.Position.X);
            rightmost = MathF.Max(rightmost, walker.Position.X);
        }

        // Five seconds take the walker to the far end and back again.
        Assert.Equal(-2.2f, leftmost, 3);
        Assert.Equal(2.2f, rightmost, 3);
        Assert.True(walker.Position.X < 2.2f - 0.1f);
        Assert.True(heights.Max() - heights.Min() > 0.8f);
        Assert.NotNull(RenderSettings.Current.Overlay);
        Assert.True(RenderSettings.Current.Fog);
    }

    [Fact]
    public void Dragging_orbits_the_camera_around_the_scene_at_the_same_distance_and_within_its_tilt()
    {
        var camera = Camera.Main!;
        var orbit = camera.GetComponent<OrbitCamera>()!;
        Step(2);
        var before = camera.Transform.Position;
        float distance = Vector3.Distance(before, orbit.Target);

        m_Play.Press(new Vector2(270f, 700f));
        // The drag is long enough downwards to push the tilt into its limit, which is why the
        // pitch is later compared with the maximum exactly.
        m_Play.Drag(new Vector2(150f, 400f), frames: 10);
        m_Play.Release();
        Step(1);

        var after = camera.Transform.Position;
        Assert.True(Vector3.Distance(before, after) > 3f);
        Assert.Equal(distance, Vector3.Distance(after, orbit.Target), 3);
        // A dot product of 1 between unit vectors means the camera looks straight at the target.
        Assert.Equal(1f, Vector3.Dot(camera.Transform.Forward, Vector3.Normalize(orbit.Target - after)), 3);
        Assert.Equal(orbit.MaxPitch, orbit.Pitch);
        // On a sphere around the target, the height at the steepest pitch is distance *
        // sin(pitch); the small margin covers rounding.
        Assert.True(after.Y - orbit.Target.Y <= distance * MathF.Sin(orbit.MaxPitch * MathF.PI / 180f) + 1e-3f);

        // With the finger up the camera must stay put, without drifting on.
        Step(30);
        Assert.Equal(after, camera.Transform.Position);
    }

    public void Dispose() => m_Play.Dispose();
}
