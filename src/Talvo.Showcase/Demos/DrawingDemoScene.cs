/*
 * Assembles the drawing scene once, from sky and camera to easel, board and buttons. Build makes
 * the DrawingBoard first, then puts the tube generator and DrawingDemo on that same object and
 * links them, since the demo colours strokes through the generator and clears them as children of
 * the board. Hud comes last because its buttons call the finished demo. The easel, surface and
 * tubes share one depth layout: the spline plane is z = 0, the camera is on the +Z side, and the
 * rest is placed from SurfaceZ.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Physics;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;
using Talvo.Tech;

namespace Talvo.Showcase;

/// <summary>
/// "drawing-demo": an easel with a board to draw on. A stroke shows as a line while the finger is
/// down and becomes a tube on the board when it lifts, each stroke in the next colour. Buttons
/// clear the board and switch drawing off and on.
/// </summary>
public static class DrawingDemoScene
{
    public const string Name = "drawing-demo";

    /// <summary>The board's own layer, so rays meet the drawing surface and not the easel.</summary>
    public const int BoardLayer = 14;

    /// <summary>Tube thickness; the line while drawing is as wide.</summary>
    const float StrokeWidth = 0.34f;

    // The spline lies in z = 0; the surface sits a tube's radius behind it, so tubes rest on it.
    const float SurfaceZ = -StrokeWidth / 2f;
    /// <summary>
    /// The surface spans y from 1.4 to 11.0, that is 6.2 plus and minus 4.8; the frame, legs, tray
    /// and pens are placed from these values and move with them.
    /// </summary>
    const float BoardWidth = 7.4f, BoardHeight = 9.6f, BoardCentreY = 6.2f;

    static readonly Color Sky = Color.FromHex("#DCE9F2");
    static readonly Color Ink = Color.FromHex("#27304A");

    /// <summary>
    /// Strokes take these in order and start again after the last. The easel's pens use the first
    /// three, so at least three must remain.
    /// </summary>
    static readonly string[] StrokeColors = ["#F0715B", "#2FA7A0", "#F2B53A", "#7B6CE0", "#4A90E2", "#E85D9A"];

    public static void Build(Scene scene)
    {
        DemoStage.Sky(Sky, fogStart: 30f, fogEnd: 70f, ambient: "#8A93AC", sunDirection: new Vector3(-0.45f, -0.7f, -0.8f), sunIntensity: 0.85f);
        DemoStage.Ground("#B9D3A8", 40f);

        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.ClearColor = Sky;
        camera.FieldOfView = 50f;
        camera.Transform.Position = new Vector3(0f, BoardCentreY + 0.2f, 17.5f);
        // Aims 0.6 below the board's centre from 0.2 above it, a slight downward tilt.
        camera.Transform.Rotation = Rotation.LookRotation(new Vector3(0f, BoardCentreY - 0.6f, 0f) - camera.Transform.Position);

        Easel();
        var board = Board();
        var generator = board.GameObject.AddComponent<DrawingBaseSplineToTubeGenerator>();
        generator.m_DrawingBoard = board;
        var demo = board.GameObject.AddComponent<DrawingDemo>();
        demo.Board = board;
        demo.Generator = generator;
        foreach (var hex in StrokeColors)
            demo.Materials.Add(new Material("Stroke " + hex, Color.FromHex(hex)) { Emission = Color.FromHex(hex) * 0.06f });
        Hud(demo);
    }

    static DrawingBoard Board()
    {
        var surface = Primitives.Create(PrimitiveType.Cube, new Material("Board", Color.FromHex("#EFEBE2")), "Board");
        surface.Layer = BoardLayer;
        // The cube is 0.2 deep, so moving its centre back by 0.1 puts the front face exactly at
        // SurfaceZ, -0.17, where a tube of radius 0.17 around z = 0 touches it.
        surface.Transform.Position = new Vector3(0f, BoardCentreY, SurfaceZ - 0.1f);
        surface.Transform.LocalScale = new Vector3(BoardWidth, BoardHeight, 0.2f);
        surface.AddComponent<BoxCollider>();

        var line = new GameObject("DrawLine").AddComponent<LineRenderer>();
        line.StartWidth = line.EndWidth = StrokeWidth;
        line.GameObject.SetActive(false);

        var board = new GameObject("DrawingBoard").AddComponent<DrawingBoard>();
        // This is a bit mask, whereas the surface's Layer above is an index: layer 14 becomes 1 <<
        // 14.
        board.m_BoardLayer = 1 << BoardLayer;
        board.m_DrawLine = line;
        // DrawingDemo moves to the next colour only when a result carries a new base spline, so
        // without this the colour would not change.
        board.m_ShouldCreateBaseSpline = true;
        // A size-1 point makes a tube one unit across.
        board.m_SplinePointSize = StrokeWidth;
        return board;
    }

    static void Easel()
    {
        const string wood = "#B07A4F";
        // The back face of the surface, at z = -0.37. Frame parts are centred 0.1 in front of it
        // and 0.5 deep, so they reach z = -0.02 and stand 0.15 proud of the drawing surface.
        float back = SurfaceZ - 0.2f;
        // Frame around the surface.
        Part("Frame Top", wood, new Vector3(0f, BoardCentreY + BoardHeight / 2f + 0.2f, back + 0.1f), new Vector3(BoardWidth + 0.8f, 0.4f, 0.5f));
        Part("Frame Bottom", wood, new Vector3(0f, BoardCentreY - BoardHeight / 2f - 0.2f, back + 0.1f), new Vector3(BoardWidth + 0.8f, 0.4f, 0.5f));
        // The side pieces are only as tall as the board; the top and bottom ones are 0.8 wider
        // than it and so cover the corners.
        Part("Frame Left", wood, new Vector3(-BoardWidth / 2f - 0.2f, BoardCentreY, back + 0.1f), new Vector3(0.4f, BoardHeight, 0.5f));
        Part("Frame Right", wood, new Vector3(BoardWidth / 2f + 0.2f, BoardCentreY, back + 0.1f), new Vector3(0.4f, BoardHeight, 0.5f));
        // Legs and a tray for the pens.
        Part("Leg Left", "#8E5E3B", new Vector3(-BoardWidth / 2f + 0.6f, BoardCentreY / 2f - 0.3f, back - 0.1f), new Vector3(0.35f, BoardCentreY, 0.35f));
        Part("Leg Right", "#8E5E3B", new Vector3(BoardWidth / 2f - 0.6f, BoardCentreY / 2f - 0.3f, back - 0.1f), new Vector3(0.35f, BoardCentreY, 0.35f));
        // Its top is at y = 1.03, and the pens' centres at 1.15 lay them just above it.
        Part("Tray", wood, new Vector3(0f, BoardCentreY - BoardHeight / 2f - 0.45f, back + 0.5f), new Vector3(BoardWidth * 0.7f, 0.16f, 0.8f));
        for (int i = 0; i < 3; i++)
        {
            var pen = Primitives.Create(PrimitiveType.Capsule, new Material("Pen", Color.FromHex(StrokeColors[i])), "Pen");
            pen.Transform.Position = new Vector3(-1.2f + i * 1.1f, BoardCentreY - BoardHeight / 2f - 0.25f, back + 0.55f);
            // Turns the upright capsule on its side, so its long axis runs along the tray.
            pen.Transform.Rotation = Rotation.Euler(0f, 0f, 90f);
            pen.Transform.LocalScale = new Vector3(0.22f, 0.45f, 0.22f);
        }
    }

    /// <summary>
    /// Position is the centre of the box, not a corner, which is why the callers add half sizes.
    /// </summary>
    static void Part(string name, string color, Vector3 position, Vector3 size)
    {
        var go = Primitives.Create(PrimitiveType.Cube, new Material(name, Color.FromHex(color)), name);
        go.Transform.Position = position;
        go.Transform.LocalScale = size;
    }

    static void Hud(DrawingDemo demo)
    {
        var canvas = UIFactory.Canvas("HUD");
        var title = UIFactory.Label(canvas.Transform, "Title", "Draw on the board", 64f, Ink);
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(1000f, 90f), new Vector2(0.5f, 0f));

        var clear = UIFactory.Button(canvas.Transform, "Clear", "Clear", Color.FromHex("#27304A"), Color.White, 46f);
        // Anchor y = 1 is the bottom of the screen, so negative offsets go up. This button's lower
        // edge is 70 up and it is 120 tall; the toggle's is 90 up and 80 tall, so both are centred
        // at 130.
        clear.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(-230f, -70f), new Vector2(360f, 120f), new Vector2(0.5f, 1f));
        clear.OnClick.AddListener(demo.Clear);

        // Starts on to match DrawingDemo, which enables drawing in its Start.
        var drawing = UIFactory.Toggle(canvas.Transform, "Drawing", "Drawing", true, Color.White, Color.FromHex("#F0715B"), Ink, 46f);
        drawing.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(230f, -90f), new Vector2(360f, 80f), new Vector2(0.5f, 1f));
        drawing.OnValueChanged.AddListener(demo.SetDrawing);
    }
}
