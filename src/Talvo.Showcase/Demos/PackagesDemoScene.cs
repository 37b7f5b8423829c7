/*
 * Wires up a scene in which a spline feeds everything else. Track builds the curve and its tube,
 * Runner puts a follower on that curve, Cameras creates a fixed and a chasing virtual camera with
 * a cycler that switches between them, and Hud shows the live camera and hooks the joystick to the
 * follower. The order in Build matters, since each step takes objects made by the one before. Once
 * built, components do the work: JoystickThrottle sets the follower's speed each frame, while the
 * bar's tween runs on its own beside the cycler, matched only by duration.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Gestures;
using Talvo.Engine.Rendering;
using Talvo.Engine.Splines;
using Talvo.Engine.Tweening;
using Talvo.Engine.UI;
using Talvo.Engine.VirtualCameras;

namespace Talvo.Showcase;

/// <summary>
/// "packages-demo": a winding spline drawn as a tube with a ball running along it, filmed by two
/// virtual cameras that hand over with a blend every few seconds; a panel slides in with the live
/// camera's name and a bar that fills until the next hand-over, and a joystick sets the ball's pace.
/// </summary>
public static class PackagesDemoScene
{
    public const string Name = "packages-demo";

    static readonly Color Sky = Color.FromHex("#CFE3EE");

    /// <summary>
    /// Control points in running order. The wide camera's aim point in Cameras is a fixed position
    /// near their middle, so moving the track means moving that too.
    /// </summary>
    static readonly Vector3[] TrackPoints =
    [
        new(-4f, 0.6f, 6f), new(-1f, 0.6f, 3f), new(3.5f, 1.2f, 1.5f), new(3f, 1.8f, -3f),
        new(-1.5f, 1.2f, -4f), new(-3.5f, 0.8f, -8.5f), new(0.5f, 1.6f, -12f), new(4.5f, 0.8f, -10f),
    ];

    /// <summary>
    /// Paired with TrackPoints by index; Track reads a colour for each point, so this array must be
    /// at least as long.
    /// </summary>
    static readonly Color[] TrackColors =
    [
        Color.FromHex("#F2917F"), Color.FromHex("#F3B27A"), Color.FromHex("#F3D07A"), Color.FromHex("#9DD08C"),
        Color.FromHex("#86D0BE"), Color.FromHex("#7FB4E3"), Color.FromHex("#9C9FE8"), Color.FromHex("#B9A2E6"),
    ];

    public static void Build(Scene scene)
    {
        DemoStage.Sky(Sky, fogStart: 16f, fogEnd: 48f, ambient: "#7A86A0", sunDirection: new Vector3(-0.4f, -1f, -0.5f));
        DemoStage.Ground("#A9CDA0", 30f);

        var spline = Track();
        var runner = Runner(spline);
        var (brain, cycler) = Cameras(spline, runner);
        Hud(brain, cycler, runner.GetComponent<SplineFollower>()!);
    }

    static Spline Track()
    {
        var track = new GameObject("Track");
        var spline = track.AddComponent<Spline>();
        // A B-spline is drawn toward its inner control points without generally passing through
        // them, which rounds off the bends between these widely spaced points.
        spline.Type = SplineType.BSpline;
        spline.SampleMode = SplineSampleMode.Uniform;
        spline.SamplesPerSegment = 16;
        var points = new SplinePoint[TrackPoints.Length];
        for (int i = 0; i < points.Length; i++)
            points[i] = new SplinePoint(TrackPoints[i], Vector3.UnitY, i == 0 || i == points.Length - 1 ? 1.6f : 1f, TrackColors[i]);
        spline.SetPoints(points);

        var renderer = track.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("Tube", Color.White);
        var tube = track.AddComponent<SplineTube>();
        tube.Radius = 0.22f;
        tube.Sides = 14;
        // Comes after the points, radius and sides are set, as the tube is built from them.
        tube.Build();
        return spline;
    }

    static GameObject Runner(Spline spline)
    {
        var runner = new GameObject("Runner");
        var follower = runner.AddComponent<SplineFollower>();
        follower.Spline = spline;
        // Only the starting value: JoystickThrottle overwrites it every frame with its cruise
        // speed, also 4, plus the joystick's vertical value times 3.5. A value of 1 gives 7.5 and
        // -1 gives 0.5, so lasting changes belong there.
        follower.Speed = 4f;
        // The track is open, so the runner turns back at the ends instead of jumping from the last
        // point to the first.
        follower.Wrap = SplineWrap.PingPong;

        // The ball rides on top of the tube.
        var ball = Primitives.Create(PrimitiveType.Sphere, new Material("Runner", Color.FromHex("#FFFFFF")), "Ball");
        // The ball is a child, so the follower can drive the runner's own transform while the lift
        // above the curve stays in the ball's local position.
        ball.Transform.SetParent(runner.Transform, false);
        ball.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        ball.Transform.LocalScale = Vector3.One * 0.6f;
        ball.AddComponent<BlobShadow>().Radius = 0.35f;
        return runner;
    }

    static (CameraBrain, CameraCycler) Cameras(Spline spline, GameObject runner)
    {
        var cameraObject = new GameObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearColor = Sky;
        var brain = cameraObject.AddComponent<CameraBrain>();
        // The 1.5 second blend is half the cycler's 3 second interval, so each hand-over finishes
        // before the next begins. Keep it shorter than the interval.
        brain.DefaultBlend = new CameraBlendDefinition(CameraBlendStyle.EaseInOut, 1.5f);

        var centre = new GameObject("Track Centre");
        // Near the middle of the control points, which run from -4 to 4.5 in x and from -12 to 6
        // in z.
        centre.Transform.Position = new Vector3(0.3f, 0.5f, -3.2f);

        // The track runs away from this camera, so its length fills the tall screen.
        var wide = new GameObject("Wide").AddComponent<VirtualCamera>();
        wide.Transform.Position = new Vector3(1.5f, 15f, 11f);
        wide.LookAt = centre.Transform;
        wide.FieldOfView = 50f;

        var chase = new GameObject("Chase").AddComponent<VirtualCamera>();
        chase.Follow = runner.Transform;
        chase.LookAt = runner.Transform;
        // Aims at the ball, which sits 0.5 above the runner's origin, and not at the curve itself.
        chase.LookAtOffset = new Vector3(0f, 0.5f, 0f);
        chase.Binding = FollowBinding.TargetHeading;
        chase.FollowOffset = new Vector3(0f, 2.2f, 4.5f);
        chase.FollowDamping = new Vector3(0.3f, 0.3f, 0.3f);
        chase.FieldOfView = 65f;
        var noise = chase.GameObject.AddComponent<CameraNoise>();
        noise.AmplitudeGain = 0.5f;

        var cycler = new GameObject("Camera Cycler").AddComponent<CameraCycler>();
        // The wide camera is first in the list, in line with the "Camera: Wide" text the HUD label
        // starts with.
        cycler.Cameras = [wide, chase];
        cycler.Interval = 3f;
        return (brain, cycler);
    }

    static readonly Color Ink = Color.FromHex("#27304A");

    static void Hud(CameraBrain brain, CameraCycler cycler, SplineFollower follower)
    {
        var canvas = UIFactory.Canvas("HUD");

        // The panel waits above the screen and slides down into view.
        var panel = UIFactory.Image(canvas.Transform, "Panel", Color.FromHex("#FFFFFF").WithAlpha(0.9f));
        panel.CornerRadius = 40f;
        // Y grows downward from the top edge here, so -340 holds the 300 high panel off screen
        // until the tween brings it to 70.
        panel.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, -340f), new Vector2(940f, 300f));
        // OutBack overshoots the goal slightly before settling, so the panel seems to bounce into
        // place.
        panel.RectTransform.TweenAnchoredPosition(new Vector2(0f, 70f), 0.9f).SetEase(Ease.OutBack).SetDelay(0.3f);

        var title = UIFactory.Label(panel.Transform, "Title", "Splines, cameras, tweens", 56f, Ink);
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(860f, 70f), new Vector2(0.5f, 0f));

        var cameraName = UIFactory.Label(panel.Transform, "Camera", "Camera: Wide", 42f, Ink.WithAlpha(0.75f));
        cameraName.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 116f), new Vector2(860f, 56f), new Vector2(0.5f, 0f));
        // Rewriting the name is left to this component, which is given the brain to read and the
        // label to fill.
        var nameLabel = panel.GameObject.AddComponent<CameraNameLabel>();
        nameLabel.Brain = brain;
        nameLabel.Label = cameraName;

        // The bar fills over each camera's turn, then starts again.
        var track = UIFactory.Image(panel.Transform, "Bar", Color.FromHex("#DDE3EE"));
        track.CornerRadius = 18f;
        track.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -44f), new Vector2(820f, 36f), new Vector2(0.5f, 1f));
        var fill = UIFactory.Image(track.Transform, "Fill", Color.FromHex("#7FB4E3"));
        fill.CornerRadius = 18f;
        fill.RectTransform.Stretch();
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        // One loop lasts one camera turn and restarts from empty forever. The interval is read
        // only here, so the cycler must have its value before Hud runs, and a later change would
        // put bar and cameras out of step.
        fill.TweenFillAmount(1f, cycler.Interval).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);

        var screen = EngineRuntime.Current.Screen;
        // The stick rests in the lower right, and its area covers the right half of the screen
        // from 60% down. At 1080 by 1920 that is a centre near (842, 1613) and an area from (540,
        // 1152) to (1080, 1920). Sizes are read once, while building.
        var joystick = DemoJoystick.Build(canvas, new Vector2(screen.Width * 0.78f, screen.Height * 0.84f),
            (new Vector2(screen.Width * 0.5f, screen.Height * 0.6f), new Vector2(screen.Width, screen.Height)), 110f,
            centreOnFinger: false, Ink.WithAlpha(0.25f), Color.White.WithAlpha(0.9f));
        var throttle = canvas.GameObject.AddComponent<JoystickThrottle>();
        throttle.Joystick = joystick;
        throttle.Follower = follower;
    }
}
