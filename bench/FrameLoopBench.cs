/*
 * Shows what the engine spends on visiting components, since the Update they run does nothing. Run
 * fills the runtime with holder objects of ten components each, then times bare calls to Step.
 */
using Talvo.Engine;

namespace Talvo.Bench;

/// <summary>The frame loop's own cost: 10 000 active components with an empty per-frame step.</summary>
public sealed class FrameLoopBench : IBenchmark
{
    const int Components = 10_000;

    sealed class Idle : Component
    {
        protected override void Update() { }
    }

    public string Name => "frame-loop";
    public string Description => "per-frame cost of 10 000 components with an empty Update, and bytes per frame";

    public void Run(string[] args)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "talvo-bench-" + Environment.ProcessId);
        var runtime = new EngineRuntime(new EngineOptions { DataDirectory = dataDir });
        // 1000 holders with 10 components each make the 10 000. Components has to stay a multiple
        // of 10: the division drops a remainder, while the printed count would still include it.
        for (int i = 0; i < Components / 10; i++)
        {
            var go = new GameObject("holder" + i);
            for (int c = 0; c < 10; c++) go.AddComponent<Idle>();
        }
        var result = Measure.Run(() => runtime.Step(1f / 60f), warmup: 300, calls: 3000);
        Console.WriteLine($"frame-loop: {Components} components, {result.MillisecondsPerCall:F4} ms per frame, {result.BytesPerCall:F1} bytes per frame (goal <= 0.5 ms, 0 bytes)");
        Directory.Delete(dataDir, recursive: true);
    }
}
