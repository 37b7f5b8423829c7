/*
 * Lays out a small stage of primitives that shows light, fog, shadows and motion. Build runs once:
 * sky and overlay, orbit camera, ground, then the shapes, the trees and the title. Shape and Tree
 * each give what they make a BlobShadow, and Shape returns its object so that Build can add Patrol
 * or Hover to it or adjust the shadow. No code here runs per frame; after Build the attached
 * components do the moving.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Physics;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;

namespace Talvo.Showcase;

/// <summary>
/// "engine-demo": a lit ground with a few primitives, one walking by a timed routine and others
/// hovering by a per-frame step, in soft light and fog, with blob shadows. Drag to orbit the camera.
/// </summary>
public static class EngineDemoScene
{
    public const string Name = "engine-demo";

    static readonly Color Sky = Color.FromHex("#C4DCEB");

    public static void Build(Scene scene)
    {
        DemoStage.Sky(Sky, fogStart: 14f, fogEnd: 55f, ambient: "#76839C", sunDirection: new Vector3(-0.45f, -1f, -0.35f), sunIntensity: 0.75f);
        RenderSettings.Current.Overlay = new FullScreenImage { Color = Color.FromHex("#1E2A40"), Intensity = 0.25f, Smoothness = 0.55f };
        DemoStage.Camera(Sky, fieldOfView: 55f, target: new Vector3(0f, 1.6f, -1.2f), distance: 11f, yaw: 18f, pitch: 20f);
        DemoStage.Ground("#9DC48F", 8f);

        var walker = Shape(PrimitiveType.Cube, "#F2917F", "Walker", new Vector3(-2.2f, 0.5f, 1.6f), Vector3.One * 0.9f, 0.65f);
        var patrol = walker.AddComponent<Patrol>();
        // From repeats the position given to Shape, so change the two together. To differs in x
        // alone, which makes a straight walk of 4.4 units.
        patrol.From = new Vector3(-2.2f, 0.5f, 1.6f);
        patrol.To = new Vector3(2.2f, 0.5f, 1.6f);

        // The ball hovers over a slab; its shadow finds the slab's top by casting down.
        var slab = Primitives.Create(PrimitiveType.Cube, new Material("Slab", Color.FromHex("#C9BBA8")), "Slab");
        slab.Transform.Position = new Vector3(0f, 0.15f, -0.6f);
        slab.Transform.LocalScale = new Vector3(1.8f, 0.3f, 1.8f);
        // The cast for the ball's shadow needs a collider to hit, and this one puts the hit at the
        // slab's top, y = 0.3.
        slab.AddComponent<BoxCollider>();
        var ball = Shape(PrimitiveType.Sphere, "#7FB4E3", "Ball", new Vector3(0f, 1.1f, -0.6f), Vector3.One * 1.3f, 0.6f);
        ball.AddComponent<Hover>().Height = 0.9f;
        // Shape has already added the BlobShadow, so this lookup finds it.
        ball.GetComponent<BlobShadow>()!.FollowGround = true;

        var capsule = Shape(PrimitiveType.Capsule, "#B9A2E6", "Capsule", new Vector3(-2.4f, 1f, -2.4f), new Vector3(0.8f, 0.5f, 0.8f), 0.45f);
        var spin = capsule.AddComponent<Hover>();
        spin.Height = 0.25f;
        // The phase offset keeps the capsule from bobbing in step with the ball, which leaves its
        // phase unset.
        spin.Phase = 1.7f;
        spin.SpinDegreesPerSecond = 0f;

        Shape(PrimitiveType.Cone, "#F3D07A", "Cone", new Vector3(2.1f, 0.6f, -2.4f), new Vector3(1.1f, 1.2f, 1.1f), 0.6f);

        Shape(PrimitiveType.Cylinder, "#86D0BE", "Drum", new Vector3(1.3f, 0.4f, 0.2f), new Vector3(0.9f, 0.4f, 0.9f), 0.55f);

        // Two rows of trees walk off into the fog.
        var trunk = new Material("Trunk", Color.FromHex("#A07E62"));
        var leaves = new Material("Leaves", Color.FromHex("#6FAE7E"));
        // Stepping side by 2 gives -1 and 1, so nine rows make 18 trees. Odd rows stand 0.8
        // further out: i = 3 gives x = -5.8 and 5.8 at z = -16. The last row is at z = -46.
        for (int i = 0; i < 9; i++)
            for (int side = -1; side <= 1; side += 2)
                Tree(trunk, leaves, new Vector3(side * (5f + (i % 2) * 0.8f), 0f, 2f - i * 6f));

        TitleCanvas();
    }

    /// <summary>A translucent banner with the target mark and the title; it lets drags through to the orbit.</summary>
    static void TitleCanvas()
    {
        var canvas = UIFactory.Canvas("Title Canvas");
        var banner = UIFactory.Image(canvas.Transform, "Banner", Color.FromHex("#1E2A40").WithAlpha(0.55f));
        banner.CornerRadius = 60f;
        banner.RaycastTarget = false;
        banner.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(620f, 180f));
        var mark = UIFactory.Image(banner.Transform, "Mark", Color.White, "ui/target.png");
        mark.PreserveAspect = true;
        mark.RaycastTarget = false;
        mark.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(130f, 130f));
        var title = UIFactory.Label(banner.Transform, "Title", "Talvo", 96f, Color.White, TextAlignment.Left);
        title.Bold = true;
        // The left inset clears the mark. In the 620 by 180 banner these insets leave the title a
        // box of 400 by 110, and those of the hint leave it one 47 tall.
        title.RectTransform.Stretch(left: 190f, top: 10f, right: 30f, bottom: 60f);
        var hint = UIFactory.Label(banner.Transform, "Hint", "engine demo · drag to orbit", 34f, Color.FromHex("#D5DEEE"), TextAlignment.Left);
        hint.RectTransform.Stretch(left: 192f, top: 115f, right: 30f, bottom: 18f);
    }

    /// <summary>
    /// The shadow radius is not worked out from the scale, so a resized shape needs a new radius
    /// too.
    /// </summary>
    static GameObject Shape(PrimitiveType type, string color, string name, Vector3 position, Vector3 scale, float shadowRadius)
    {
        var go = Primitives.Create(type, new Material(name, Color.FromHex(color)), name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        go.AddComponent<BlobShadow>().Radius = shadowRadius;
        return go;
    }

    /// <summary>
    /// The parts hang on an unscaled parent placed at the foot, so their offsets are heights above
    /// the ground. The two materials come from the caller and are shared by all the trees.
    /// </summary>
    static void Tree(Material trunk, Material leaves, Vector3 foot)
    {
        var tree = new GameObject("Tree");
        tree.Transform.Position = foot;
        var stem = Primitives.Create(PrimitiveType.Cylinder, trunk, "Trunk", tree.Transform);
        stem.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        stem.Transform.LocalScale = new Vector3(0.35f, 0.5f, 0.35f);
        var crown = Primitives.Create(PrimitiveType.Cone, leaves, "Crown", tree.Transform);
        // The cone is 2.2 tall, so it starts at 0.9, a little below the trunk's top at 1, and no
        // gap shows between them.
        crown.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        crown.Transform.LocalScale = new Vector3(1.6f, 2.2f, 1.6f);
        var shadow = tree.AddComponent<BlobShadow>();
        shadow.Radius = 1f;
        shadow.Opacity = 0.3f;
    }
}
