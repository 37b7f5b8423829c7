using Talvo.Content;
using System.Numerics;
using Talvo.Content.Cameras;
using Talvo.Content.Characters;
using Talvo.Content.Levels;
using Talvo.Content.Player;
using Talvo.Engine;
using Talvo.Engine.Animation;
using Talvo.Engine.Characters;
using Talvo.Engine.Rendering;
using Talvo.Engine.Splines;
using Talvo.Engine.UI;
using Talvo.Tech;

namespace Talvo.Showcase;

/// <summary>
/// "cameras-demo": the first level, built by the level builder, with a stand-in archer running its
/// track under the camera rig. The rig turns toward the enemies ahead; a press brings in the aim
/// camera with the vignette and crosshair, a drag steers it, the release shoots; a tap shakes.
/// </summary>
public static class CamerasDemoScene
{
    public const string Name = "cameras-demo";
    public const string LevelFile = "Levels/Level01.json";

    static readonly Color Sky = Color.FromHex("#BFE3F2");

    public static void Build(Scene scene)
    {
        if (EngineObject.FindObjectOfType<TalvoSDK>() is null) SplashScene.BuildSdk();

        DemoStage.Sky(Sky, fogStart: 45f, fogEnd: 150f, ambient: "#8C96AA", sunDirection: new Vector3(-0.35f, -1f, -0.45f));
        var ground = Primitives.Create(PrimitiveType.Plane, TrackLooks.World("Ground"), "Ground");
        ground.Transform.LocalScale = new Vector3(80f, 1f, 80f);
        ground.Transform.Position = new Vector3(0f, TrackLooks.GroundLevel, 0f);

        var registry = new GameObject(nameof(GameManager));
        var gameManager = registry.AddComponent<GameManager>();
        var runner = Runner();
        gameManager.GetPlayerController = runner.GetComponent<PlayerController>();
        var controls = new GameObject(nameof(CameraControls), registry.Transform).AddComponent<CameraControls>();
        var rig = CameraRig.Build(controls, runner.Transform, Sky);
        gameManager.RefreshManagersList();

        var demo = new GameObject("Cameras Demo").AddComponent<CamerasDemo>();
        demo.Rig = rig;
        demo.Runner = runner.GetComponent<SplineFollower>();
        demo.Caption = Caption();
        demo.Overlay = gameManager.Player();
    }

    /// <summary>The archer's look on a body that runs the track; the rig follows it.</summary>
    static GameObject Runner()
    {
        var root = new GameObject("Player");
        root.SetActive(false);
        var follower = root.AddComponent<SplineFollower>();
        follower.Speed = 0f;
        follower.Wrap = SplineWrap.Clamp;
        var body = HumanoidBuilder.Build("Body", CharacterLooks.Archer(), root.Transform);
        var animator = body.GameObject.AddComponent<Animator>();
        animator.Controller = ArcherAnimation.Create();
        body.GameObject.AddComponent<BlobShadow>().Radius = 0.45f;
        // The camera rig reads the player; this demo plays the archer's part itself.
        var player = root.AddComponent<PlayerController>();
        player.Enabled = false;
        player.PlayerAnimator = animator;
        AimOverlay.Build(player);
        root.SetActive(true);
        return root;
    }

    static Label Caption()
    {
        var canvas = UIFactory.Canvas("HUD");
        var label = UIFactory.Label(canvas.Transform, "Caption", "", 40f, Color.White);
        label.Bold = true;
        label.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(1000f, 60f), new Vector2(0.5f, 0f));
        return label;
    }
}
