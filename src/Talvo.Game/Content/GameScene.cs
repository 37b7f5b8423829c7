using System.Numerics;
using Talvo.Content.Cameras;
using Talvo.Content.Levels;
using Talvo.Content.Player;
using Talvo.Content.UI;
using Talvo.Engine;
using Talvo.Engine.Physics;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;
using Talvo.Tech;

namespace Talvo.Content;

/// <summary>
/// The game: the scene registry with the level flow, onboarding and camera controls, the archer,
/// the camera rig and the tutorial text; the level controller builds the level into it on load,
/// and the screens come from the UI manager.
/// </summary>
public static class GameScene
{
    public const string Name = LevelContent.GameSceneName;
    public const string TutorialText = "HOLD TO AIM, RELEASE TO SHOOT";
    public const string TapTutorialText = "TAP TO AIM, TAP AGAIN TO SHOOT";

    static readonly Color Sky = Color.FromHex("#BFE3F2");
    static readonly Material FarHill = new("Far hill", Color.FromHex("#8FB9A0"));

    public static void Build(Scene scene)
    {
        // Started on its own, the scene brings the SDK root the splash would have made.
        if (EngineObject.FindObjectOfType<TalvoSDK>() is null) SplashScene.BuildSdk();

        // The world around the track and the menus are built in steps of their own behind the
        // load's panel, so the frame that switches the scene does not pay for them too.
        EngineRuntime.Current.Scenes.FinishLoadWith(World);
        var registry = new GameObject(nameof(GameManager));
        var gameManager = registry.AddComponent<GameManager>();
        var player = ArcherTemplate.Archer.Instantiate<PlayerController>();
        player.BowController?.GameObject.AddComponent<EquippedBow>();
        AimOverlay.Build(player);
        gameManager.GetPlayerController = player;
        new GameObject(nameof(LevelManager), registry.Transform).AddComponent<LevelManager>();
        new GameObject(nameof(LevelEarnings), registry.Transform).AddComponent<LevelEarnings>();
        new GameObject(nameof(OnboardController), registry.Transform).AddComponent<OnboardController>().m_TutText = Tutorial();
        var controls = new GameObject(nameof(CameraControls), registry.Transform).AddComponent<CameraControls>();
        var cameras = CameraRig.Build(controls, player.PlayerAnimator?.Transform, Sky);
        cameras.MainCamera.GameObject.AddComponent<CameraOcclusionFader>().Player = player;
        player.m_CameraControls = controls;
        player.VictimCamera = cameras.VictimCamera;
        new GameObject(nameof(WinningsMeterMount)).AddComponent<WinningsMeterMount>();
        new GameObject(nameof(RunProgressFeed)).AddComponent<RunProgressFeed>();
        EnemiesLeftCounter.Build();
        new GameObject(nameof(UpgradeEffects)).AddComponent<UpgradeEffects>();
        EngineRuntime.Current.Scenes.FinishLoadWith(Menus);
        gameManager.RefreshManagersList();
        EngineRuntime.Current.GetSystem<LevelTally>();
        Talvo.Access.AccessSettings.Apply();
    }

    static void Menus()
    {
        PauseMenu.Build();
        CheatMenu.Build();
    }

    static void World()
    {
        var settings = RenderSettings.Current;
        settings.Fog = true;
        settings.FogColor = Sky;
        settings.FogStart = 60f;
        settings.FogEnd = 200f;
        settings.AmbientColor = Color.FromHex("#8C96AA");

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Rotation.LookRotation(new Vector3(-0.35f, -1f, -0.45f));
        sun.Color = Color.FromHex("#FFF2DE");
        sun.Intensity = 0.8f;

        HorizonHills.Build(TrackLooks.World("Hill"), FarHill, TrackLooks.GroundLevel);

        var ground = Primitives.Create(PrimitiveType.Plane, TrackLooks.World("Ground"), "Ground");
        ground.Transform.LocalScale = new Vector3(80f, 1f, 80f);
        ground.Transform.Position = new Vector3(0f, TrackLooks.GroundLevel, 0f);
        // Solid, so the enemies shot down beside the track come to rest on it; aim rays and arrows pass it by.
        ground.Layer = PhysicsLayers.IgnoreRaycast;
        var floor = ground.AddComponent<BoxCollider>();
        floor.Size = new Vector3(10f, 1f, 10f);
        floor.Center = new Vector3(0f, -0.5f, 0f);
    }

    static GameObject Tutorial()
    {
        var canvas = ScreenStyle.Canvas("TutorialCanvas", GameCanvas.SortOrder - 1);
        var node = UIFactory.Node(canvas.Transform, "TutText").Place(new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(1000f, 90f), new Vector2(0.5f));
        node.GameObject.AddComponent<Talvo.Content.UI.Pulse>().Amount = 1.05f;
        ScreenStyle.Title(node.Transform, "Text", TutorialText, 56f, ScreenStyle.White, ScreenStyle.Night.WithAlpha(0.45f), new Vector2(0.5f), Vector2.Zero, new Vector2(1000f, 90f));
        node.GameObject.AddComponent<Talvo.Content.UI.TutorialHint>();
        node.GameObject.SetActive(false);
        return node.GameObject;
    }
}
