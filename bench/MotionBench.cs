using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Gestures;
using Talvo.Engine.Input;
using Talvo.Engine.Rendering;
using Talvo.Engine.Splines;
using Talvo.Engine.VirtualCameras;

namespace Talvo.Bench;

/// <summary>
/// 200 followers travelling a 40-point spline, 20 whole-track projections finding them again, two shaking virtual
/// cameras blending back and forth, and a held finger heard by 50 listeners, for 600 frames.
/// </summary>
public sealed class MotionBench : IBenchmark
{
    const int Followers = 200;
    const int Projectors = Followers / 10;
    const int Listeners = 50;
    const int Frames = 600;

    public string Name => "motion";
    public string Description => "per-frame cost and bytes of spline travel and projection, camera blends with noise, and finger notifications";

    sealed class Projector : Component
    {
        public Spline? Spline;
        public SplineFollower? Target;
        public double Found;
        protected override void LateUpdate() => Found = Spline!.Project(Target!.Transform.Position);
    }

    sealed class Listener : Component
    {
        public Vector2 Moved;
        void OnUpdate(GestureFinger f) => Moved += f.ScaledDelta;
        protected override void OnEnable() => Touch.FingerUpdate += OnUpdate;
        protected override void OnDisable() => Touch.FingerUpdate -= OnUpdate;
    }

    public void Run(string[] args)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "talvo-bench-" + Environment.ProcessId);
        var runtime = new EngineRuntime(new EngineOptions { DataDirectory = dataDir });
        var input = new ScriptedInput();
        runtime.Input.Source = input;

        var spline = new GameObject("Track").AddComponent<Spline>();
        spline.SampleMode = SplineSampleMode.Uniform;
        spline.SamplesPerSegment = 20;
        var points = new SplinePoint[40];
        for (int i = 0; i < points.Length; i++)
            points[i] = new SplinePoint(new Vector3(MathF.Sin(i * 0.7f) * 6f, MathF.Cos(i * 0.3f), -i * 4f));
        spline.SetPoints(points);

        for (int i = 0; i < Followers; i++)
        {
            var go = new GameObject("f" + i);
            var follower = go.AddComponent<SplineFollower>();
            follower.Spline = spline;
            follower.Speed = 3f + i % 7;
            follower.Percent = (double)i / Followers;
            follower.Wrap = SplineWrap.PingPong;
            if (i % (Followers / Projectors) != 0) continue;
            var projector = go.AddComponent<Projector>();
            projector.Spline = spline;
            projector.Target = follower;
        }

        var brain = new GameObject("Camera").AddComponent<Camera>().GameObject.AddComponent<CameraBrain>();
        brain.DefaultBlend = new CameraBlendDefinition(CameraBlendStyle.EaseInOut, 0.5f);
        var cameras = new VirtualCamera[2];
        for (int i = 0; i < cameras.Length; i++)
        {
            var vcam = new GameObject("v" + i).AddComponent<VirtualCamera>();
            vcam.Follow = vcam.LookAt = GameObject.Find("f" + i * 50)!.Transform;
            vcam.GameObject.AddComponent<CameraNoise>();
            cameras[i] = vcam;
        }

        for (int i = 0; i < Listeners; i++) new GameObject("l" + i).AddComponent<Listener>();
        input.Press(new Vector2(200, 400));

        int frame = 0;
        void Frame()
        {
            frame++;
            input.MoveBy(new Vector2(1f, -0.5f));
            // Every second the other camera is activated and the brain blends to it.
            if (frame % 60 == 0) cameras[frame / 60 % 2].GameObject.SetActive(false);
            if (frame % 60 == 1) cameras[(frame - 1) / 60 % 2].GameObject.SetActive(true);
            runtime.Step(1f / 60f);
        }

        var result = Measure.Run(Frame, warmup: 300, calls: Frames);
        Console.WriteLine($"motion: {Followers} followers, {Projectors} projections, 2 blending cameras, {Listeners} finger listeners for {Frames} frames, {result.MillisecondsPerCall:F4} ms per frame, {result.BytesPerCall:F1} bytes per steady frame (goal 0 bytes)");
        Directory.Delete(dataDir, recursive: true);
    }
}
