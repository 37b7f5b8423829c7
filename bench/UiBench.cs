/*
 * Measures what the UI costs per frame, in time and allocated bytes, with no drawing involved. Run
 * builds the canvas and its column of cards once, then hands the local function Frame to
 * Measure.Run for the warm-up and the measured calls. Each call moves the input and the UI, steps
 * the runtime, refreshes the UI and only then walks the draw items. The frame counter, mesher and
 * vertex list outlive the calls, so motion carries on from one call to the next.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Input;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;

namespace Talvo.Bench;

/// <summary>
/// A busy screen (a scrolling column of 100 cards, each an image, a radial fill, two labels and a
/// button) with a finger dragging over it: the frame step plus what the painter asks of the engine
/// (layout, draw lists, image triangles, text lines), without the drawing itself.
/// </summary>
public sealed class UiBench : IBenchmark
{
    const int Cards = 100;
    const int Frames = 600;

    public string Name => "ui";
    public string Description => "per-frame cost of laying out, hit-testing and meshing a 500-graphic UI, and bytes per steady frame";

    public void Run(string[] args)
    {
        // The process id in the name keeps two benches running at once out of each other's folder.
        var dataDir = Path.Combine(Path.GetTempPath(), "talvo-bench-" + Environment.ProcessId);
        var runtime = new EngineRuntime(new EngineOptions { DataDirectory = dataDir });
        var finger = new ScriptedInput();
        runtime.Input.Source = finger;

        var canvas = UIFactory.Canvas("Canvas");
        var column = UIFactory.Node(canvas.Transform, "Column").Place(Vector2.Zero, Vector2.Zero, new Vector2(1080f, 100f));
        var group = column.GameObject.AddComponent<LayoutGroup>();
        group.Spacing = new Vector2(0f, 20f);
        group.ControlChildSize = true;
        column.GameObject.AddComponent<ContentSizeFitter>();
        var fills = new Image[Cards];
        for (int i = 0; i < Cards; i++)
        {
            var card = UIFactory.Image(column.Transform, "Card " + i, Color.White);
            card.CornerRadius = 40f;
            card.RectTransform.SizeDelta = new Vector2(1000f, 200f);
            var fill = UIFactory.Image(card.Transform, "Fill", Color.Red);
            fill.FillMethod = FillMethod.Radial360;
            fill.CornerRadius = 80f;
            fill.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(160f, 160f));
            fills[i] = fill;
            UIFactory.Label(card.Transform, "Title", "Card number " + i, 48f, Color.Black, TextAlignment.Left).RectTransform.Stretch(left: 200f, bottom: 100f);
            var note = UIFactory.Label(card.Transform, "Note", "a longer line of text that wraps over the width of the card", 32f, Color.Gray, TextAlignment.TopLeft);
            note.RectTransform.Stretch(left: 200f, top: 100f, right: 300f);
            UIFactory.Button(card.Transform, "Go", "Go", Color.Blue, Color.White).RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(240f, 120f));
        }

        var ui = UISystem.Current;
        var mesher = new ImageMesher();
        var vertices = new List<UIVertex>();
        int frame = 0;
        // Pressed once and not released, so the moves in Frame act as one long drag.
        finger.Press(new Vector2(270f, 480f));

        void Frame()
        {
            frame++;
            // Swings y between 280 and 680, one full swing taking about 126 frames (2π / 0.05).
            finger.MoveTo(new Vector2(270f, 480f + 200f * MathF.Sin(frame * 0.05f)));
            // Scrolls 10 units a frame and wraps: frame 599 puts the column at -5990, frame 600
            // back at 0.
            column.AnchoredPosition = new Vector2(0f, -(frame % 600) * 10f);
            // The remainder is taken on integers before the float division, so amounts run from 0
            // to 0.99. At frame 150 card 0 gets 0.50 and card 1 gets 0.51; each fill differs from
            // its last frame.
            for (int i = 0; i < Cards; i++) fills[i].FillAmount = (frame + i) % 100 / 100f;
            runtime.Step(1f / 60f);
            ui.Refresh();
            var canvases = ui.Canvases;
            for (int c = 0; c < canvases.Count; c++)
            {
                var items = canvases[c].DrawItems;
                for (int i = 0; i < items.Count; i++)
                {
                    if (items[i].Graphic is Image image)
                    {
                        // Clearing keeps the list's capacity, so once it has held the largest mesh
                        // it no longer grows and adds nothing to the bytes per frame.
                        vertices.Clear();
                        mesher.Build(image, 0f, vertices);
                    }
                    else if (items[i].Graphic is Label label) _ = label.Layout.Lines.Count;
                }
            }
        }

        var result = Measure.Run(Frame, warmup: 300, calls: Frames);
        // The graphic count is worked out, not read from the draw items: five per card, with the
        // button counted as one. Keep the factor in step with the cards built above.
        Console.WriteLine($"ui: {Cards * 5} graphics for {Frames} frames, {result.MillisecondsPerCall:F4} ms per frame, {result.BytesPerCall:F1} bytes per steady frame (goal 0 bytes)");
        Directory.Delete(dataDir, recursive: true);
    }
}
