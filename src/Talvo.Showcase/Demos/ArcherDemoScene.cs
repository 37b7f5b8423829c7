using System.Numerics;
using Talvo.Content.Levels;
using Talvo.Content.Player;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;
using Talvo.Tech;

namespace Talvo.Showcase;

/// <summary>
/// "archer-demo": the saved level built by the level controller, with the archer running its
/// track. Press to slow time and aim, release to shoot; left alone, the archer aims by itself now
/// and then. The level's end is saved and the scene loads the next level.
/// </summary>
public static class ArcherDemoScene
{
    public const string Name = "archer-demo";

    static readonly Color Sky = Color.FromHex("#CFE6F0");

    public static void Build(Scene scene)
    {
        var (gameManager, controls) = DemoStage.LevelWorld(Sky, fogStart: 45f, fogEnd: 140f, groundScale: 80f);

        var player = ArcherTemplate.Archer.Instantiate<PlayerController>();
        player.m_CameraControls = controls;
        gameManager.GetPlayerController = player;
        AimOverlay.Build(player);

        var cameraObject = new GameObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearColor = Sky;
        camera.FieldOfView = 55f;
        var follow = cameraObject.AddComponent<ArcherFollowCamera>();
        follow.Player = player;

        var canvas = UIFactory.Canvas("HUD");
        var pill = UIFactory.Image(canvas.Transform, "Pill", Color.White.WithAlpha(0.85f));
        pill.CornerRadius = 30f;
        pill.RaycastTarget = false;
        pill.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(760f, 76f), new Vector2(0.5f, 1f));
        var status = UIFactory.Label(pill.Transform, "Status", "", 34f, Color.FromHex("#27304A"));
        status.RaycastTarget = false;
        status.RectTransform.Stretch();

        var pilot = new GameObject("Archer Pilot").AddComponent<ArcherDemoPilot>();
        pilot.Player = player;
        pilot.Status = status;
    }
}
