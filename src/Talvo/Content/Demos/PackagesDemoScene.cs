/*
 * Builds the whole scene in one pass: fog, light and ground first, then the track, the runner and
 * the cameras. The order follows the data: Track returns the spline that the runner's follower
 * moves along and that fixes the wide camera's target, and the chase camera needs the runner.
 * After Build the components attached here do the moving, and this class keeps no scene state.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.Splines;
using Talvo.Engine.VirtualCameras;

namespace Talvo.Content.Demos;

/// <summary>
/// "packages-demo": a winding spline drawn as a tube with a ball running along it, filmed by two
/// virtual cameras that hand over with a blend every few seconds.
/// </summary>
public static class PackagesDemoScene
{
    public const string Name = "packages-demo";

    /// <summary>
    /// Used for both the fog and the camera's clear colour, so distant ground fades into the
    /// background without a visible edge.
    /// </summary>
    static readonly Color Sky = Color.FromHex("#CFE3EE");

    /// <summary>
    /// Paired by index with TrackColors, eight entries each. A ninth point needs a ninth colour, or
    /// Track fails with an index out of range.
    /// </summary>
    static readonly Vector3[] TrackPoints =
    [
        new(-4f, 0.6f, 6f), new(-1f, 0.6f, 3f), new(3.5f, 1.2f, 1.5f), new(3f, 1.8f, -3f),
        new(-1.5f, 1.2f, -4f), new(-3.5f, 0.8f, -8.5f), new(0.5f, 1.6f, -12f), new(4.5f, 0.8f, -10f),
    ];

    static readonly Color[] TrackColors =
    [
        Color.FromHex("#F2917F"), Color.FromHex("#F3B27A"), Color.FromHex("#F3D07A"), Color.FromHex("#9DD08C"),
        Color.FromHex("#86D0BE"), Color.FromHex("#7FB4E3"), Color.FromHex("#9C9FE8"), Color.FromHex("#B9A2E6"),
    ];

    public static void Build(Scene scene)
    {
        var settings = RenderSettings.Current;
        settings.Fog = true;
        settings.FogColor = Sky;
        settings.FogStart = 16f;
        settings.FogEnd = 48f;
        settings.AmbientColor = Color.FromHex("#7A86A0");

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Rotation.LookRotation(new Vector3(-0.4f, -1f, -0.5f));
        sun.Color = Color.FromHex("#FFF2DE");
        sun.Intensity = 0.8f;

        var ground = Primitives.Create(PrimitiveType.Plane, new Material("Ground", Color.FromHex("#A9CDA0")), "Ground");
        ground.Transform.LocalScale = new Vector3(6f, 1f, 6f);

        var spline = Track();
        var runner = Runner(spline);
        Cameras(spline, runner);
    }

    static Spline Track()
    {
        var track = new GameObject("Track");
        var spline = track.AddComponent<Spline>();
        spline.Type = SplineType.BSpline;
        spline.SampleMode = SplineSampleMode.Uniform;
        spline.SamplesPerSegment = 16;
        var points = new SplinePoint[TrackPoints.Length];
        // Indices 0 and 7 get 1.6 where the six points between them get 1; the up vector is world
        // Y throughout.
        for (int i = 0; i < points.Length; i++)
            points[i] = new SplinePoint(TrackPoints[i], Vector3.UnitY, i == 0 || i == points.Length - 1 ? 1.6f : 1f, TrackColors[i]);
        spline.SetPoints(points);

        var renderer = track.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("Tube", Color.White);
        var tube = track.AddComponent<SplineTube>();
        tube.Radius = 0.22f;
        tube.Sides = 14;
        // Comes last, once the spline has its points and the tube its radius and side count, since
        // the mesh is made from them.
        tube.Build();
        return spline;
    }

    static GameObject Runner(Spline spline)
    {
        // An empty carrier that the follower moves along the spline. The ball is a child, so its
        // lift and scale leave the path alone, and the chase camera tracks the carrier, not the
        // ball.
        var runner = new GameObject("Runner");
        var follower = runner.AddComponent<SplineFollower>();
        follower.Spline = spline;
        follower.Speed = 4f;
        follower.Wrap = SplineWrap.PingPong;

        // The ball rides on top of the tube, its nose pointing the way it goes.
        var ball = Primitives.Create(PrimitiveType.Sphere, new Material("Runner", Color.FromHex("#FFFFFF")), "Ball");
        ball.Transform.SetParent(runner.Transform, false);
        ball.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        ball.Transform.LocalScale = Vector3.One * 0.6f;
        ball.AddComponent<BlobShadow>().Radius = 0.35f;
        var nose = Primitives.Create(PrimitiveType.Cone, new Material("Nose", Color.FromHex("#F2917F")), "Nose");
        nose.Transform.SetParent(ball.Transform, false);
        // Forward is negative Z, so the nose sits on that side and the -90 degree turn about X
        // tips the cone from upright towards it. The offset is in the ball's scaled space: 0.55 ×
        // 0.6 puts it 0.33 units from the ball's centre.
        nose.Transform.LocalPosition = new Vector3(0f, 0f, -0.55f);
        nose.Transform.LocalRotation = Rotation.Euler(-90f, 0f, 0f);
        nose.Transform.LocalScale = new Vector3(0.45f, 0.5f, 0.45f);
        return runner;
    }

    static void Cameras(Spline spline, GameObject runner)
    {
        var cameraObject = new GameObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearColor = Sky;
        var brain = cameraObject.AddComponent<CameraBrain>();
        // Each handover takes 1.5 seconds. Keep this below the cycler's 3 second interval, so that
        // one blend can finish before the next begins.
        brain.DefaultBlend = new CameraBlendDefinition(CameraBlendStyle.EaseInOut, 1.5f);

        var centre = new GameObject("Track Centre");
        // LookAt takes a transform, so an empty object holds the point halfway along the spline.
        // It is sampled once and needs the spline's points to be set already.
        centre.Transform.Position = spline.EvaluatePosition(0.5);

        var wide = new GameObject("Wide").AddComponent<VirtualCamera>();
        wide.Transform.Position = new Vector3(9f, 11f, 10f);
        wide.LookAt = centre.Transform;
        wide.FieldOfView = 50f;

        var chase = new GameObject("Chase").AddComponent<VirtualCamera>();
        chase.Follow = runner.Transform;
        chase.LookAt = runner.Transform;
        chase.Binding = FollowBinding.TargetHeading;
        // Positive Z is behind the runner, whose nose points to negative Z: the camera hangs 4.5
        // units back and 2.2 up.
        chase.FollowOffset = new Vector3(0f, 2.2f, 4.5f);
        chase.FollowDamping = new Vector3(0.3f, 0.3f, 0.3f);
        chase.FieldOfView = 65f;
        var noise = chase.GameObject.AddComponent<CameraNoise>();
        noise.AmplitudeGain = 0.5f;

        var cycler = new GameObject("Camera Cycler").AddComponent<CameraCycler>();
        cycler.Cameras = [wide, chase];
        cycler.Interval = 3f;
    }
}
