/*
 * Builds a runner course around one spline. The track comes first, because the controller's
 * LevelSpline, the paving tiles and the jumpers are all taken from it, and the runner is created
 * only once the SDK and its controller are in place. The runner comes from a template whose
 * factory puts together body, collider, shadow and controller, and the camera then follows the
 * transform of that instance.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Physics;
using Talvo.Engine.Rendering;
using Talvo.Engine.Splines;
using Talvo.Tech;

namespace Talvo.Showcase;

/// <summary>
/// "runner-demo": a ball runner glides down a winding track and is thrown off it by two orange
/// jumpers; wherever it lands on the field it snaps back to the nearest point of the track.
/// </summary>
public static class RunnerDemoScene
{
    public const string Name = "runner-demo";

    /// <summary>
    /// Used both as the jumpers' layer and in the runner's object mask, so the two stay matched
    /// when it changes.
    /// </summary>
    public const int JumperLayer = GameLayers.Interaction;

    static readonly Color Sky = Color.FromHex("#D6E6F2");

    /// <summary>The track's control points: down world forward (-z) with two bends.</summary>
    static readonly Vector3[] TrackPoints =
    [
        new(0f, 0f, 0f), new(0f, 0f, -12f), new(5f, 0f, -24f), new(5f, 0f, -36f), new(-4f, 0f, -50f), new(-4f, 0f, -64f), new(0f, 0f, -76f),
    ];

    /// <summary>Where along the track the jumpers stand.</summary>
    static readonly double[] JumperPercents = [0.22, 0.62];

    public static void Build(Scene scene)
    {
        DemoStage.Sky(Sky, fogStart: 40f, fogEnd: 90f, ambient: "#8C98AE", sunDirection: new Vector3(-0.4f, -1f, -0.5f));
        var track = BuildTrack();
        EnsureSdk(track);
        Field();
        TrackRibbon(track);
        // Percents are fractions of the track from 0 to 1, so 0.22 lies a little over a fifth of
        // the way along.
        foreach (double percent in JumperPercents) Jumper(track.Evaluate(percent));

        var runner = RunnerTemplate().Instantiate<RunnerPlayerController>();
        var cameraObject = new GameObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearColor = Sky;
        camera.FieldOfView = 55f;
        var chase = cameraObject.AddComponent<ChaseCamera>();
        chase.Target = runner.Transform;
        // The track runs toward -z, so +13 keeps the camera behind the runner and the look-ahead
        // of -4 points down the course.
        chase.Offset = new Vector3(0f, 9f, 13f);
        chase.LookAhead = new Vector3(0f, 0f, -4f);
    }

    public static Spline BuildTrack()
    {
        var spline = new GameObject("Track").AddComponent<Spline>();
        var points = new SplinePoint[TrackPoints.Length];
        for (int i = 0; i < points.Length; i++) points[i] = new SplinePoint(TrackPoints[i]);
        spline.SetPoints(points);
        return spline;
    }

    /// <summary>The store, the event bus and a hyper-casual controller whose track is <paramref name="track"/>.</summary>
    public static void EnsureSdk(Spline track)
    {
        // An SDK that is already there is kept as it is, with whatever managers it has; only a
        // missing one is built.
        if (EngineObject.FindObjectOfType<TalvoSDK>() is null)
        {
            var sdk = new GameObject("TalvoSDK").AddComponent<TalvoSDK>();
            sdk.m_InitOnAwake = true;
            sdk.AddManagerOfType(typeof(DBManager));
            sdk.AddManagerOfType(typeof(EventManager));
            sdk.RefreshManagersList();
        }
        // Reuses a controller if one exists, but its LevelSpline is overwritten below either way,
        // so calling again with another track switches to that track.
        var controller = EngineObject.FindObjectOfType<HCController>() ?? new GameObject("HC Controller").AddComponent<HCController>();
        TalvoSDK.Instance.Controller = controller;
        controller.LevelSpline = track;
    }

    /// <summary>Solid ground under and around the track, so a jump lands anywhere.</summary>
    static void Field()
    {
        var ground = Primitives.Create(PrimitiveType.Cube, new Material("Field", Color.FromHex("#9CCB86")), "Field");
        ground.Layer = GameLayers.Ground;
        // The box covers z from 17 to -93 and x from -30 to 30, which leaves 17 units beyond each
        // end of the track (0 to -76). Its top is at y = 0, the height of the control points.
        ground.Transform.Position = new Vector3(0f, -0.5f, -38f);
        ground.Transform.LocalScale = new Vector3(60f, 1f, 110f);
        ground.AddComponent<BoxCollider>();
    }

    static void TrackRibbon(Spline track)
    {
        var paving = new Material("Track", Color.FromHex("#E9E4D8"));
        const int Tiles = 60;
        // The inclusive bound lays 61 tiles, so both ends of the track, 0 and 1, get one.
        for (int i = 0; i <= Tiles; i++)
        {
            // Without the cast, integer division would give 0 for every tile but the last.
            var sample = track.Evaluate(i / (double)Tiles);
            var tile = Primitives.Create(PrimitiveType.Cube, paving, "Track Tile");
            // Half the tile's thickness of 0.02, so it rests on the field with its top at 0.02,
            // the same height as the runner's shadow.
            tile.Transform.Position = sample.Position + new Vector3(0f, 0.01f, 0f);
            tile.Transform.Rotation = Rotation.LookRotation(sample.Forward);
            tile.Transform.LocalScale = new Vector3(2.4f, 0.02f, 1.5f);
        }
    }

    public static RunnerObjectJumper Jumper(SplineSample at)
    {
        var jumper = Primitives.Create(PrimitiveType.Cube, new Material("Jumper", Color.FromHex("#F28C28")), "Jumper");
        jumper.Layer = JumperLayer;
        jumper.Transform.Position = at.Position + new Vector3(0f, 0.15f, 0f);
        jumper.Transform.Rotation = Rotation.LookRotation(at.Forward);
        jumper.Transform.LocalScale = new Vector3(2.4f, 0.3f, 1f);
        // A trigger reports overlaps without blocking, so the runner can pass through the box.
        jumper.AddComponent<BoxCollider>().IsTrigger = true;
        return jumper.AddComponent<RunnerObjectJumper>();
    }

    public static Template RunnerTemplate()
    {
        var skin = new Material("Runner", Color.FromHex("#3A4A7A"));
        // The factory body runs for each instance, while the material made above is shared by them
        // all.
        return new Template("Runner", _ =>
        {
            var runner = new GameObject("Runner");
            var rb = runner.AddComponent<Rigidbody>();
            // Starts kinematic, so forces don't move the body while this flag is set.
            rb.IsKinematic = true;
            runner.AddComponent<SphereCollider>().Radius = 0.5f;
            var model = Primitives.Create(PrimitiveType.Sphere, skin, "Body");
            model.Transform.SetParent(runner.Transform, false);
            var shadow = runner.AddComponent<BlobShadow>();
            shadow.Radius = 0.45f;
            shadow.GroundHeight = 0.02f;
            var controller = runner.AddComponent<RunnerPlayerController>();
            controller.m_RB = rb;
            // Equals the collider's radius, so the ball rests on the track instead of being sunk
            // to its middle.
            controller.m_PositionOffset = new Vector3(0f, 0.5f, 0f);
            controller.m_RunnerObjectLayer = PhysicsLayers.Mask(JumperLayer);
            controller.m_GoundLayer = PhysicsLayers.Mask(GameLayers.Ground);
            // Slightly more than the collider's radius of 0.5, so the check reaches past the
            // ball's surface.
            controller.m_GroundCheckRadius = 0.6f;
            controller.MoveSpeed = 7f;
            controller.JumpForce = 24000f;
            return runner;
        });
    }
}
