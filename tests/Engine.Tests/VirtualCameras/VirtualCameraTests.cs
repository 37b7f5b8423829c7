/*
 * Checks how the camera brain picks a live virtual camera and moves the real camera to it, by
 * blend, cut, follow, aim or noise. The constructor sets up one output camera with a brain; each
 * test adds virtual cameras, steps frames and reads the output camera's transform. Sixty steps
 * make one second, and the frame in which a switch is noticed shows no progress yet, which is why
 * the tests step 1 + n frames after a switch.
 */
using System.Numerics;
using Talvo.Engine.Rendering;
using Talvo.Engine.VirtualCameras;

namespace Talvo.Engine.Tests.VirtualCameras;

public class VirtualCameraTests : EngineTest
{
    readonly Camera m_Camera;
    readonly CameraBrain m_Brain;

    public VirtualCameraTests()
    {
        var go = new GameObject("Main Camera");
        m_Camera = go.AddComponent<Camera>();
        m_Brain = go.AddComponent<CameraBrain>();
        // The two-second ease is the fallback that the blend tests count their frames against.
        m_Brain.DefaultBlend = new CameraBlendDefinition(CameraBlendStyle.EaseInOut, 2f);
    }

    /// <summary>
    /// An inactive camera is switched off before the component is added, so it does not take over
    /// as the newest active camera. The pose is set first too, so the component starts from it.
    /// </summary>
    static VirtualCamera Make(string name, Vector3 position, float yaw, float fov, bool active = true)
    {
        var go = new GameObject(name);
        if (!active) go.SetActive(false);
        go.Transform.SetPositionAndRotation(position, Rotation.Euler(0, yaw, 0));
        var vcam = go.AddComponent<VirtualCamera>();
        vcam.FieldOfView = fov;
        return vcam;
    }

    void Switch(VirtualCamera from, VirtualCamera to)
    {
        // The new camera goes on before the old one goes off, so there is an active camera at
        // every moment of the switch.
        to.GameObject.SetActive(true);
        from.GameObject.SetActive(false);
    }

    [Fact]
    public void Blend_passes_the_midpoint_halfway_and_ends_on_the_new_camera()
    {
        var a = Make("A", Vector3.Zero, 0f, 40f);
        var b = Make("B", new Vector3(10, 0, 0), 90f, 80f, active: false);
        Step();
        Assert.Equal(Vector3.Zero, m_Camera.Transform.Position);

        Switch(a, b);
        Step(1 + 60); // the switch frame, then one second of a two-second blend

        Assert.True(m_Brain.IsBlending);
        // The ease is symmetric, so half the time gives half the way: x from 0 to 10 is 5, field
        // of view from 40 to 80 is 60, and yaw from 0 to 90 is 45.
        Assert.Equal(5f, m_Camera.Transform.Position.X, 3);
        Assert.Equal(60f, m_Camera.FieldOfView, 3);
        Assert.Equal(45f, Rotation.Angle(Quaternion.Identity, m_Camera.Transform.Rotation), 1);

        Step(60);
        Assert.False(m_Brain.IsBlending);
        Assert.Equal(new Vector3(10, 0, 0), m_Camera.Transform.Position);
        Assert.Equal(80f, m_Camera.FieldOfView);
        Assert.Same(b, m_Brain.ActiveCamera);
    }

    [Fact]
    public void The_newest_active_camera_is_live_unless_another_has_a_higher_priority()
    {
        var a = Make("A", Vector3.Zero, 0f, 60f);
        var b = Make("B", Vector3.One, 0f, 60f);
        Assert.True(b.IsLive);

        // Switching A off and on again makes it the most recently activated, which puts it ahead
        // of B at equal priority.
        a.GameObject.SetActive(false);
        a.GameObject.SetActive(true);
        Assert.True(a.IsLive);

        // A is still the newer one, so B can only win here by priority. No frame is stepped, so
        // the live camera must follow the change at once.
        b.Priority = 20;
        Assert.True(b.IsLive);
        b.GameObject.SetActive(false);
        Assert.True(a.IsLive);
    }

    [Fact]
    public void Blend_table_overrides_the_default_for_its_pair_only()
    {
        m_Brain.CustomBlends.Add("A", "B", CameraBlendDefinition.Cut);
        m_Brain.CustomBlends.Add(CameraBlendTable.AnyCamera, "C", new CameraBlendDefinition(CameraBlendStyle.Linear, 1f));
        var a = Make("A", Vector3.Zero, 0f, 60f);
        var b = Make("B", new Vector3(10, 0, 0), 0f, 60f, active: false);
        var c = Make("C", new Vector3(20, 0, 0), 0f, 60f, active: false);
        Step();

        // The A to B entry is a cut: a single frame reaches x = 10 with no blend running.
        Switch(a, b);
        Step();
        Assert.False(m_Brain.IsBlending);
        Assert.Equal(10f, m_Camera.Transform.Position.X);

        // The wildcard entry matches B to C. Half of a linear one-second blend from x = 10 to 20
        // is 15.
        Switch(b, c);
        Step(1 + 30);
        Assert.Equal(15f, m_Camera.Transform.Position.X, 3);

        // No entry covers C to A. After a second the wildcard's blend would be over, so a blend
        // still running shows the default was used.
        Switch(c, a);
        Step(1 + 60);
        Assert.True(m_Brain.IsBlending, "back to A takes the two-second default");
    }

    [Fact]
    public void An_interrupted_blend_continues_from_what_was_on_screen()
    {
        var a = Make("A", Vector3.Zero, 0f, 60f);
        var b = Make("B", new Vector3(10, 0, 0), 0f, 60f, active: false);
        Step();
        Switch(a, b);
        Step(1 + 60);
        var onScreen = m_Camera.Transform.Position;

        // Going back halfway must start from the blended pose at x = 5, not from B's own place at
        // x = 10. The first frame has no progress, so the positions match exactly.
        Switch(b, a);
        Step();
        Assert.Equal(onScreen, m_Camera.Transform.Position);
    }

    /// <summary>
    /// Moves its object as late as a component can in the frame, to expose a camera that reads its
    /// target too early.
    /// </summary>
    class MoveInLateUpdate : Component
    {
        public Vector3 Velocity;
        protected override void LateUpdate() => Transform.Position += Velocity;
    }

    [Fact]
    public void The_camera_frames_targets_where_they_end_after_every_late_update()
    {
        var target = new GameObject("Target");
        target.AddComponent<MoveInLateUpdate>().Velocity = new Vector3(0, 0, -1);
        var vcam = Make("Follow", Vector3.Zero, 0f, 60f);
        vcam.Follow = target.Transform;
        vcam.LookAt = target.Transform;
        vcam.FollowOffset = new Vector3(0, 2, 6);
        vcam.FollowDamping = Vector3.Zero;
        vcam.AimDamping = 0f;

        Step(10);

        // The target moves one unit a frame, so a camera placed before the late updates would
        // trail by a full unit. Zero damping makes the exact comparison possible.
        Assert.Equal(target.Transform.Position + new Vector3(0, 2, 6), m_Camera.Transform.Position);
        var toTarget = Vector3.Normalize(target.Transform.Position - m_Camera.Transform.Position);
        Assert.True(Vector3.Dot(m_Camera.Transform.Forward, toTarget) > 0.9999f);
    }

    [Fact]
    public void Damped_follow_lags_then_settles_on_the_offset()
    {
        var target = new GameObject("Target");
        var vcam = Make("Follow", Vector3.Zero, 0f, 60f);
        vcam.Follow = target.Transform;
        vcam.FollowDamping = new Vector3(0.5f, 0.5f, 0.5f);
        Step();

        // The target jumps ten units after the camera has had its first frame. One step may close
        // only part of the gap, and a second must close nearly all of it.
        target.Transform.Position = new Vector3(0, 0, -10);
        Step();
        float lag = Vector3.Distance(m_Camera.Transform.Position, target.Transform.Position + vcam.FollowOffset);
        Assert.InRange(lag, 1f, 10f);

        StepSeconds(1f);
        Assert.True(Vector3.Distance(m_Camera.Transform.Position, target.Transform.Position + vcam.FollowOffset) < 0.01f);
    }

    [Fact]
    public void Noise_shakes_the_camera_and_gains_at_zero_leave_it_still()
    {
        var vcam = Make("Shaky", new Vector3(1, 2, 3), 30f, 60f);
        var noise = vcam.GameObject.AddComponent<CameraNoise>();
        noise.AmplitudeGain = 4f;
        noise.FrequencyGain = 1f;
        var rest = vcam.Transform.Rotation;

        // Keeps the largest turn over 30 frames, since the noise may pass close to the rest pose
        // in any single one.
        float moved = 0f;
        for (int i = 0; i < 30; i++)
        {
            Step();
            moved = MathF.Max(moved, Rotation.Angle(rest, m_Camera.Transform.Rotation));
        }
        Assert.True(moved > 0.5f, $"the shake turned the camera only {moved} degrees");

        // With both gains at zero the output must equal the rest pose exactly, with no leftover
        // from the earlier shaking.
        noise.AmplitudeGain = 0f;
        noise.FrequencyGain = 0f;
        for (int i = 0; i < 30; i++)
        {
            Step();
            Assert.Equal(new Vector3(1, 2, 3), m_Camera.Transform.Position);
            Assert.Equal(0f, Rotation.Angle(rest, m_Camera.Transform.Rotation));
        }
    }
}
