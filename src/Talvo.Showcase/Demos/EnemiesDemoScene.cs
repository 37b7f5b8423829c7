/*
 * Builds a playable scene in which an archer runs a 90-unit straight track toward -z while three
 * enemies stand beside it or come in from the sides. Build sets the stage, then the track spline,
 * the GameManager, the HUD and the player, and only then the enemies and the shooter. Archer
 * assembles the player with its chase camera and returns the controller, which Build hands to the
 * GameManager. One status label is shared: the track runner and the limb shooter both hold it.
 */
using Talvo.Content;
using System.Numerics;
using Talvo.Content.Characters;
using Talvo.Content.Enemies;
using Talvo.Engine;
using Talvo.Engine.Animation;
using Talvo.Engine.Characters;
using Talvo.Engine.Physics;
using Talvo.Engine.Rendering;
using Talvo.Engine.Splines;
using Talvo.Engine.UI;
using Talvo.Tech;

namespace Talvo.Showcase;

/// <summary>
/// "enemies-demo": a stand-in archer runs down a straight track past a waiting enemy, a runner that
/// comes in from the side along its own path and a walker that closes on the track. Each warns
/// with its mark when the archer nears and leaps when close. A tap on a limb shoots it; H shoots
/// the nearest head and B the nearest body; the first two shots fire by themselves.
/// </summary>
public static class EnemiesDemoScene
{
    public const string Name = "enemies-demo";

    const float TrackLength = 90f;
    static readonly Color Sky = Color.FromHex("#CFE4EE");

    public static void Build(Scene scene)
    {
        // An SDK object that is already there is reused; one is built just when none is found.
        if (EngineObject.FindObjectOfType<TalvoSDK>() is null) SplashScene.BuildSdk();
        DemoStage.Sky(Sky, fogStart: 35f, fogEnd: 110f, ambient: "#7F8AA2", sunDirection: new Vector3(-0.4f, -1f, -0.35f));
        var ground = DemoStage.Ground("#9FCB88", 14f);
        ground.Transform.Position = new Vector3(0f, 0f, -TrackLength / 2f);
        // Solid ground for the bodies that fall.
        var floor = new GameObject("Floor") { Layer = GameLayers.Ground };
        // The box is 1 thick and centred at y = -0.5, so its top lies at y = 0. Centred on z = -45
        // and 140 long, it runs from z = 25 to z = -115, past both ends of the road.
        floor.Transform.Position = new Vector3(0f, -0.5f, -TrackLength / 2f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(140f, 1f, 140f);

        var track = new GameObject("Track").AddComponent<Spline>();
        track.Type = SplineType.Linear;
        track.SetPoints([new SplinePoint(Vector3.Zero), new SplinePoint(new Vector3(0f, 0f, -TrackLength))]);
        var road = Primitives.Create(PrimitiveType.Cube, new Material("Road", Color.FromHex("#D9C7A0")), "Road");
        // The road's top comes out at y = 0.01, just above the floor, so the two faces do not
        // share a plane.
        road.Transform.Position = new Vector3(0f, -0.04f, -TrackLength / 2f);
        road.Transform.LocalScale = new Vector3(3.2f, 0.1f, TrackLength + 6f);

        var registry = new GameObject("GameManager");
        var gameManager = registry.AddComponent<GameManager>();
        gameManager.MainSpline = track;

        var canvas = UIFactory.Canvas("HUD");
        var panel = UIFactory.Image(canvas.Transform, "Panel", Color.White.WithAlpha(0.85f));
        panel.CornerRadius = 36f;
        panel.RaycastTarget = false;
        panel.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(980f, 170f), new Vector2(0.5f, 0f));
        var hint = UIFactory.Label(panel.Transform, "Hint", "Tap a limb to shoot it, H for a head, B for a body", 38f, Color.FromHex("#27304A"));
        hint.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(940f, 60f), new Vector2(0.5f, 0f));
        var status = UIFactory.Label(panel.Transform, "Status", "Enemies wake as the archer sets off", 44f, Color.FromHex("#B8321F"));
        status.Bold = true;
        status.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 88f), new Vector2(940f, 64f), new Vector2(0.5f, 0f));

        // The track and the label must exist before this call. The enemies are created after it,
        // so by then the GameManager holds both the spline and the player.
        gameManager.GetPlayerController = Archer(track, status);

        var waiting = EnemyTemplates.Enemy.Instantiate<EnemyController>();
        waiting.Transform.Position = new Vector3(3.5f, 0f, -22f);

        var path = new GameObject("Runner path").AddComponent<Spline>();
        path.Type = SplineType.BSpline;
        // The points lead in from x = 7 to x = 2 and from z = -64 to z = -56, so the path closes
        // on the track against the archer's running direction.
        path.SetPoints([new SplinePoint(new Vector3(7f, 0f, -64f)), new SplinePoint(new Vector3(4.5f, 0f, -59f)), new SplinePoint(new Vector3(2f, 0f, -56f))]);
        var running = EnemyTemplates.EnemyRunning.Instantiate<EnemyController>();
        running.SetupDynamicEnemy(path);

        var walking = EnemyTemplates.Enemy.Instantiate<EnemyController>();
        walking.Transform.Position = new Vector3(-6f, 0f, -74f);
        walking.MarkEnemyAsWalkable();

        var shooter = new GameObject("Shooter").AddComponent<DemoLimbShooter>();
        shooter.Status = status;
        shooter.ScriptedShots = [(2.6f, true), (9.4f, false)];
    }

    static PlayerController Archer(Spline track, Label status)
    {
        var root = new GameObject("Player") { Tag = nameof(Bindings.Tags.Player) };
        var player = root.AddComponent<PlayerController>();
        var archer = HumanoidBuilder.Build("Archer", CharacterLooks.Archer(), root.Transform);
        var animator = archer.GameObject.AddComponent<Animator>();
        animator.Controller = ArcherAnimation.Create();
        // The shadow hangs on the pelvis, not on the root, so it goes where the animation carries
        // the body. The rig must have that bone, as the lookup is taken as non-null.
        var shadow = archer.Rig[HumanBone.Pelvis]!.GameObject.AddComponent<BlobShadow>();
        shadow.Radius = 0.45f;
        player.PlayerAnimator = animator;
        var runner = root.AddComponent<DemoTrackRunner>();
        runner.Track = track;
        runner.Status = status;

        var camera = new GameObject("Main Camera");
        camera.AddComponent<Camera>().ClearColor = Sky;
        camera.GetComponent<Camera>()!.FieldOfView = 55f;
        var chase = camera.AddComponent<ChaseCamera>();
        chase.Target = root.Transform;
        // The run goes toward -z, so +8 puts the camera behind the archer and the -9 below aims it
        // ahead.
        chase.Offset = new Vector3(0f, 4.5f, 8f);
        chase.LookAhead = new Vector3(0f, 0.5f, -9f);
        return player;
    }
}
