/*
 * Times the engine's frame step under a steady load of tweens. Run sets up the objects, starts the
 * looping tweens once and keeps the first thousand transforms aside; its local function Frame
 * restarts the tweens of those that have run out and then steps the runtime by a sixtieth of a
 * second. Measure.Run calls Frame for the warm-up and the counted frames.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.Tweening;

namespace Talvo.Bench;

/// <summary>10 000 live tweens for 600 frames: most loop for ever, a tenth finish and are made again from the pool.</summary>
public sealed class TweensBench : IBenchmark
{
    const int Count = 10_000;
    const int Remade = Count / 10;
    const int Frames = 600;

    public string Name => "tweens";
    public string Description => "per-frame cost of 10 000 tweens (a tenth remade as they finish), and bytes per steady frame";

    public void Run(string[] args)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "talvo-bench-" + Environment.ProcessId);
        var runtime = new EngineRuntime(new EngineOptions { DataDirectory = dataDir });
        // The fixed seed gives the same durations, from 0.3 to about 1.3 s, in every run.
        var random = new Random(7);
        var materials = new Material[16];
        for (int i = 0; i < materials.Length; i++) materials[i] = new Material("m" + i);

        var remade = new Transform[Remade];
        var handles = new Tween[Remade];
        for (int i = 0; i < Count; i++)
        {
            var t = new GameObject("t" + i).Transform;
            float duration = 0.3f + (float)random.NextDouble();
            if (i < Remade)
            {
                remade[i] = t;
                continue;
            }
            // The 9,000 looping tweens split evenly over the four kinds, 2,250 each. For i = 1004
            // the position target is (3, 1, -4).
            switch (i % 4)
            {
                case 0: t.TweenPosition(new Vector3(i % 7, 1f, -i % 5), duration).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine); break;
                case 1: t.TweenScale(1.5f, duration).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutBack); break;
                case 2: t.TweenLocalRotation(new Vector3(0f, 180f, 0f), duration).SetLoops(-1).SetEase(Ease.Linear); break;
                default: materials[i % materials.Length].TweenFloat("_Power", 1f, duration).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutElastic); break;
            }
        }

        void Frame()
        {
            for (int i = 0; i < Remade; i++)
            {
                if (handles[i].IsActive) continue;
                // Durations run from 0.1 to 0.55 s, about 6 to 33 frames, so the restarts spread
                // over many frames. For i = 13 it is 0.25 s.
                handles[i] = remade[i].TweenLocalPosition(new Vector3(i % 3, i % 5, 0f), 0.1f + i % 10 * 0.05f).SetEase(Ease.OutQuad);
            }
            runtime.Step(1f / 60f);
        }

        // The warm-up is 5 s of game time, long enough for even the slowest short tween to be
        // remade several times before counting starts.
        var result = Measure.Run(Frame, warmup: 300, calls: Frames);
        Console.WriteLine($"tweens: {Count} tweens for {Frames} frames, {result.MillisecondsPerCall:F4} ms per frame, {result.BytesPerCall:F1} bytes per steady frame (goal <= 1 ms, 0 bytes)");
        Directory.Delete(dataDir, recursive: true);
    }
}
