/*
 * Finds how the time and memory of a level grow with its length. A two-piece level is loaded first
 * and its memory taken as the baseline; each larger level is then checked, built and weighed
 * against it. Load, Level and Memory do the repeated parts, and one level manager, found at the
 * start, carries the level into each load.
 */
using System.Diagnostics;
using Talvo.Content;
using Talvo.Content.Levels;
using Talvo.Engine;
using Talvo.Tech;

namespace Talvo.Bench;

/// <summary>
/// A level of N straight pieces (two enemies and a wall each) checked, built into the game scene
/// and stepped through its first frames, as a loaded level is: time and memory per 100 pieces.
/// </summary>
public sealed class LevelBuildBench : IBenchmark
{
    public string Name => "level-build";
    public string Description => "check and build levels of 100 to 1000 straight pieces in the game scene: ms and MB per 100 pieces";

    public void Run(string[] args)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "talvo-bench-" + Environment.ProcessId);
        var runtime = new EngineRuntime(new EngineOptions { DataDirectory = dataDir });
        runtime.Scenes.SetBuildList(BuildList.Scenes);
        runtime.Scenes.LoadSceneNow(GameScene.Name);
        var manager = EngineObject.FindObjectOfType<GameLevelManager>()!;

        // This first load takes the one-time costs, such as compiling the load path, so that the
        // 100-piece row is not charged for them.
        Load(runtime, manager, Level(2));
        long baseline = Memory();
        foreach (int pieces in (int[])[100, 200, 400, 1000])
        {
            var level = Level(pieces);
            var check = Stopwatch.StartNew();
            var summary = LevelContent.Check.Check(level, "(bench)");
            check.Stop();
            var build = Stopwatch.StartNew();
            Load(runtime, manager, level);
            build.Stop();
            long bytes = Memory() - baseline;
            // Scales a row to 100 pieces: with 400 pieces the factor is 0.25, so 800 ms prints as
            // 200 ms.
            double per100 = 100.0 / pieces;
            Console.WriteLine($"level-build: {pieces,4} pieces ({summary}): check {check.Elapsed.TotalMilliseconds,7:F1} ms, build and first frames {build.Elapsed.TotalMilliseconds,8:F0} ms, "
                + $"{bytes / 1e6,7:F1} MB held; per 100 pieces {build.Elapsed.TotalMilliseconds * per100:F0} ms and {bytes / 1e6 * per100:F1} MB");
            // Goes back to the small level outside the stopwatch, so each timed build starts from
            // the same scene and does not pay for leaving the last big one.
            Load(runtime, manager, Level(2));
        }
        runtime.Quit();
        Directory.Delete(dataDir, recursive: true);
    }

    /// <summary>
    /// The override must be set before the scene loads, for the load to build this level. The three
    /// steps count as part of the build time.
    /// </summary>
    static void Load(EngineRuntime runtime, GameLevelManager manager, HCLevelConfig level)
    {
        manager.m_OverrideLevelConfig = level;
        runtime.Scenes.LoadSceneNow(GameScene.Name);
        for (int i = 0; i < 3; i++) runtime.Step(1f / 60f);
    }

    /// <summary>
    /// The second collection frees what the finalizers let go of, so the figure is memory still
    /// held and not garbage.
    /// </summary>
    static long Memory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    /// <summary>
    /// Start and finish come on top of the count: Level(100) lists 102 pieces.
    /// </summary>
    static HCLevelConfig Level(int straights)
    {
        var level = new HCLevelConfig { AssetPath = "(bench)" };
        level.LevelObjectConfigurations.Add(Piece(TrackPieces.Start));
        for (int i = 0; i < straights; i++) level.LevelObjectConfigurations.Add(Piece(TrackPieces.Straight));
        level.LevelObjectConfigurations.Add(Piece(TrackPieces.Finish));
        return level;
    }

    static HCLevelConfig.Configuration Piece(string name) => new() { LevelObjectName = name, LevelObject = LevelContent.Templates.Get(name) };
}
