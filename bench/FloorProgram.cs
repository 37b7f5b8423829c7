using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Talvo.Bench;

/// <summary>
/// The floor a window frame cannot go below on this machine: the game's window (same size and
/// anti-aliasing) cleared and one lit cube drawn, uncapped. Prints its median frame time.
/// </summary>
public sealed class FloorProgram : IBenchmark
{
    public string Name => "floor";
    public string Description => "window only: a bare raylib window (540x960, 4x MSAA) that clears and draws one cube, uncapped; median frame ms";

    public void Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 900;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(540, 960, "floor");
        Raylib.SetTargetFPS(0);
        var camera = new Camera3D(new Vector3(3f, 3f, 3f), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);
        var samples = new double[frames];
        long last = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(150, 200, 230, 255));
            Raylib.BeginMode3D(camera);
            Raylib.DrawCube(Vector3.Zero, 1f, 1f, 1f, new Raylib_cs.Color(200, 120, 80, 255));
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            long now = Stopwatch.GetTimestamp();
            samples[i] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            last = now;
        }
        Raylib.CloseWindow();
        // The first frames open the window; the median of the rest is the floor.
        var kept = samples[Math.Min(30, frames / 4)..];
        Array.Sort(kept);
        Console.WriteLine($"floor: {kept.Length} frames, frame p50 {kept[kept.Length / 2]:F3} ms");
    }
}
