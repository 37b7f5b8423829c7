using System.Numerics;
using Talvo.Content.Levels;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;
using Talvo.Tech;

namespace Talvo.Showcase;

/// <summary>
/// "levels-demo": the level for the saved level number, built by the level controller as the game
/// scene would have it, seen from above with its merged track drawn as a line. A tap wins the
/// level and loads the scene again, which builds the next one; a drag turns the view.
/// </summary>
public static class LevelsDemoScene
{
    public const string Name = "levels-demo";

    static readonly Color Sky = Color.FromHex("#CFE6F0");

    public static void Build(Scene scene)
    {
        DemoStage.LevelWorld(Sky, fogStart: 140f, fogEnd: 320f, groundScale: 60f);

        var orbit = DemoStage.Camera(Sky, fieldOfView: 50f, target: Vector3.Zero, distance: 60f, yaw: 0f, pitch: 42f);

        var canvas = UIFactory.Canvas("HUD");
        var panel = UIFactory.Image(canvas.Transform, "Panel", Color.White.WithAlpha(0.88f));
        panel.CornerRadius = 36f;
        panel.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(980f, 190f), new Vector2(0.5f, 0f));
        var title = UIFactory.Label(panel.Transform, "Title", "", 50f, Color.FromHex("#27304A"));
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(920f, 64f), new Vector2(0.5f, 0f));
        var details = UIFactory.Label(panel.Transform, "Details", "", 36f, Color.FromHex("#27304A").WithAlpha(0.75f));
        details.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 98f), new Vector2(920f, 70f), new Vector2(0.5f, 0f));

        var viewer = new GameObject("Level Viewer").AddComponent<LevelViewer>();
        viewer.View = orbit;
        viewer.Title = title;
        viewer.Details = details;
    }
}
