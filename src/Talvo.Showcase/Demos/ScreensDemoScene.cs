using Talvo.Content;
using System.Numerics;
using Talvo.Content.UI;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;
using Talvo.Tech;

namespace Talvo.Showcase;

/// <summary>
/// "screens-demo": archery targets on a meadow behind the game's screens. PLAY opens the game
/// screen, three taps end the level, and the end screen's NEXT or RETRY reloads the scene through
/// the scene switcher. The first try of every even level fails, so both end screens come up.
/// </summary>
public static class ScreensDemoScene
{
    public const string Name = "screens-demo";

    static readonly Color Sky = Color.FromHex("#9FD3F2");

    public static void Build(Scene scene)
    {
        // Started on its own, the scene brings the SDK root the splash would have made.
        if (EngineObject.FindObjectOfType<TalvoSDK>() is null) SplashScene.BuildSdk();

        DemoStage.Sky(Sky, fogStart: 14f, fogEnd: 45f, ambient: "#8090B0", sunDirection: new Vector3(0.3f, -1f, 0.5f));
        DemoStage.Camera(Sky, fieldOfView: 55f, target: new Vector3(0f, 1.4f, 0f), distance: 13f, yaw: 180f, pitch: 14f);
        DemoStage.Ground("#74B563", 8f);
        Target(new Vector3(0f, 0f, -2f));
        Target(new Vector3(-2.6f, 0f, 1f));
        Target(new Vector3(2.6f, 0f, 1f));

        var hintCanvas = UIFactory.Canvas("HintCanvas", GameCanvas.SortOrder - 1);
        var hintNode = UIFactory.Node(hintCanvas.Transform, "Hint").Place(new Vector2(0.5f, 1f), new Vector2(0f, -260f), new Vector2(1000f, 90f), new Vector2(0.5f));
        hintNode.GameObject.AddComponent<Talvo.Content.UI.Pulse>().Amount = 1.05f;
        var hint = ScreenStyle.Title(hintNode.Transform, "Text", "Tap anywhere to shoot", 60f, ScreenStyle.White, ScreenStyle.Night.WithAlpha(0.45f),
            new Vector2(0.5f), Vector2.Zero, new Vector2(1000f, 90f));

        var flow = new GameObject("Level");
        flow.AddComponent<StandInLevelController>();
        var play = flow.AddComponent<ScreensDemoFlow>();
        play.Hint = hintNode.GameObject;
        play.HintText = hint;
    }

    /// <summary>A ringed target on two legs, facing the camera.</summary>
    static void Target(Vector3 at)
    {
        var root = new GameObject("Target");
        root.Transform.Position = at;
        var wood = new Material("Wood", Color.FromHex("#A86B3C"));
        foreach (float x in new[] { -0.45f, 0.45f })
        {
            var leg = Primitives.Create(PrimitiveType.Cube, wood, "Leg", root.Transform);
            leg.Transform.LocalPosition = new Vector3(x, 0.8f, 0.15f);
            leg.Transform.LocalRotation = Rotation.Euler(-12f, 0f, 0f);
            leg.Transform.LocalScale = new Vector3(0.12f, 1.7f, 0.12f);
        }
        string[] rings = ["#F4F1EA", "#E5484D", "#F4F1EA", "#E5484D", "#FFD23F"];
        for (int i = 0; i < rings.Length; i++)
        {
            var ring = Primitives.Create(PrimitiveType.Cylinder, new Material("Ring", Color.FromHex(rings[i])), "Ring", root.Transform);
            float size = 1.6f - i * 0.3f;
            ring.Transform.LocalPosition = new Vector3(0f, 1.7f, -0.05f - i * 0.02f);
            ring.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
            ring.Transform.LocalScale = new Vector3(size, 0.1f, size);
        }
    }
}
