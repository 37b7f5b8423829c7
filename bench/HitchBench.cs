using System.Diagnostics;
using System.Runtime;
using Talvo.Autoplay;
using Talvo.Content;
using Talvo.Engine;

namespace Talvo.Bench;

/// <summary>
/// The bot plays levels headless from the splash at seed 1, as `--headless --autoplay` does. Each
/// frame's step time, physics steps and bytes allocated are kept: the worst step after the first
/// level against the median, the most physics steps in a frame, what each level load allocates and
/// what a steady frame allocates.
/// </summary>
public sealed class HitchBench : IBenchmark
{
    const float Frame = 1f / 60f;
    const int FrameLimit = 60 * 60 * 10;
    // The load frame, the frames that finish the scene behind the load screen, and the frames that start it after.
    const int LoadFrames = 3;

    public string Name => "hitch";
    public string Description => "headless autoplay of 5 levels (or N): worst step after level 1 against the median, physics steps per frame, bytes per level load and per steady frame";

    [Flags]
    enum Happened { Press = 1, Release = 2, Kill = 4, LevelEnd = 8, Quit = 16 }

    sealed class StepCounter : IFrameSystem
    {
        public int Steps;
        public void BeginFrame() => Steps = 0;
        public void FixedStep(float deltaTime) => Steps++;
    }

    public void Run(string[] args)
    {
        int levels = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 5;
        // --types names what the steady frames allocate, from the runtime's allocation ticks.
        // --jit names the methods compiled in the game scene's first load and the slowest steps (--jit-all: every one, not the first 40).
        bool allNames = args.Contains("--jit-all");
        AllocationTicks.Methods = allNames || args.Contains("--jit");
        using var ticks = args.Contains("--types") || AllocationTicks.Methods ? new AllocationTicks() : null;
        var dataDir = Path.Combine(Path.GetTempPath(), "talvo-bench-" + Environment.ProcessId);
        var runtime = new EngineRuntime(new EngineOptions { DataDirectory = dataDir, Seed = 1 });
        runtime.Scenes.SetBuildList(BuildList.Scenes);
        var counter = new StepCounter();
        runtime.AddSystem(counter);
        var bot = runtime.GetSystem<AutoplayBot>();
        bot.LevelsToPlay = levels;
        runtime.Input.Source = bot.Finger;
        bool loaded = false;
        runtime.Scenes.SceneLoaded += _ => loaded = true;
        // What the player did or saw in each frame, to tell a slow step's cause.
        var tally = runtime.GetSystem<LevelTally>();
        Happened happened = 0;
        runtime.Input.FingerDown += _ => happened |= Happened.Press;
        runtime.Input.FingerUp += _ => happened |= Happened.Release;
        var what = new List<Happened>(FrameLimit);
        runtime.Scenes.LoadSceneNow(0);

        var ms = new List<double>(FrameLimit);
        var bytes = new List<long>(FrameLimit);
        var steps = new List<int>(FrameLimit);
        var level = new List<int>(FrameLimit);
        var loadAt = new List<int>();
        var loadEnd = new List<int>();
        // Whether a load was under way when the frame's step ended: the frames that tear down the scene left come before its load frame.
        var loadingAfter = new List<bool>(FrameLimit);
        var startedAt = new List<DateTime>(FrameLimit);
        // What each frame spent besides the game: methods compiled on the game's thread, their compile time, collections.
        var jitted = new List<int>(FrameLimit);
        var jitMs = new List<double>(FrameLimit);
        var collections = new List<(int Gen0, int Gen1, int Gen2)>(FrameLimit);
        for (int frame = 0; frame < FrameLimit && !runtime.IsQuitting; frame++)
        {
            loaded = false;
            happened = 0;
            int killsBefore = tally.KillsInRun, endsBefore = bot.Won + bot.Lost;
            bool finishing = loadAt.Count > 0 && loadEnd.Count < loadAt.Count && runtime.Scenes.IsLoading;
            startedAt.Add(DateTime.UtcNow);
            long methodsBefore = JitInfo.GetCompiledMethodCount(currentThread: true);
            var jitBefore = JitInfo.GetCompilationTime(currentThread: true);
            int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            runtime.Step(Frame);
            ms.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            jitted.Add((int)(JitInfo.GetCompiledMethodCount(currentThread: true) - methodsBefore));
            jitMs.Add((JitInfo.GetCompilationTime(currentThread: true) - jitBefore).TotalMilliseconds);
            collections.Add((GC.CollectionCount(0) - gen0, GC.CollectionCount(1) - gen1, GC.CollectionCount(2) - gen2));
            steps.Add(counter.Steps);
            level.Add(bot.Won + bot.Lost);
            if (tally.KillsInRun != killsBefore) happened |= Happened.Kill;
            if (bot.Won + bot.Lost != endsBefore) happened |= Happened.LevelEnd;
            if (runtime.IsQuitting) happened |= Happened.Quit;
            what.Add(happened);
            loadingAfter.Add(runtime.Scenes.IsLoading);
            if (loaded) loadAt.Add(frame);
            else if (!finishing && loadEnd.Count < loadAt.Count) loadEnd.Add(frame - 1 + LoadFrames);
        }
        var ended = DateTime.UtcNow;
        while (loadEnd.Count < loadAt.Count) loadEnd.Add(ms.Count);
        var loadFrom = loadAt.Select(l =>
        {
            int from = l;
            while (from > 0 && loadingAfter[from - 1]) from--;
            return from;
        }).ToList();
        Directory.Delete(dataDir, recursive: true);

        int firstAfter = level.IndexOf(1);
        if (firstAfter < 0) firstAfter = ms.Count;
        var after = Enumerable.Range(firstAfter, ms.Count - firstAfter).ToList();
        double median = Median(after.Select(i => ms[i]));
        int worst = after.OrderByDescending(i => ms[i]).FirstOrDefault(firstAfter);
        bool NearLoad(int i) => loadFrom.Select((l, k) => i >= l && i < loadEnd[k]).Any(near => near);
        var steady = after.Where(i => !NearLoad(i)).ToList();
        var loadBytes = loadFrom.Select((l, k) => Enumerable.Range(l, loadEnd[k] - l).Where(i => i < bytes.Count).Sum(i => bytes[i])).ToList();
        var loadWorst = loadFrom.Select((l, k) => Enumerable.Range(l, loadEnd[k] - l).Where(i => i < ms.Count).Max(i => ms[i])).ToList();
        var loadCollections = loadFrom.Select((l, k) => Enumerable.Range(l, loadEnd[k] - l).Where(i => i < collections.Count).Sum(i => collections[i].Gen0)).ToList();
        int mostSteps = after.Count == 0 ? 0 : after.Max(i => steps[i]);

        Console.WriteLine($"hitch: {bot.Won + bot.Lost} levels ({bot.Won} won), {ms.Count} frames of {Frame * 1000f:F2} ms, {loadAt.Count} scene loads");
        if (loadAt.Count > 0)
        {
            Console.WriteLine($"  the game scene's first load: frame {loadAt[0]}, step {ms[loadAt[0]]:F1} ms ({jitted[loadAt[0]]} methods compiled in {jitMs[loadAt[0]]:F1} ms{(collections[loadAt[0]] is (0, 0, 0) ? "" : $", collections gen0 {collections[loadAt[0]].Gen0} gen1 {collections[loadAt[0]].Gen1} gen2 {collections[loadAt[0]].Gen2}")}; goal < 50 ms); the reloads after: {string.Join(", ", loadAt.Skip(1).Select(l => $"{ms[l]:F1} ms"))}");
            Console.WriteLine($"  each load's frames (from its request to its level's start): {string.Join(", ", loadFrom.Select((l, k) => $"{loadEnd[k] - l} frames, worst {loadWorst[k]:F1} ms{(loadCollections[k] > 0 ? $", {loadCollections[k]} collection(s)" : "")}"))}");
        }
        Console.WriteLine($"  after level 1: median step {median:F3} ms, worst {ms[worst]:F1} ms at frame {worst} ({ms[worst] / median:F1}x the median{(NearLoad(worst) ? ", a load frame" : "")}; goal <= 4x)");
        // The quit frame writes the stores to the device on purpose; it is shown on its own.
        var notLoad = after.Where(i => !NearLoad(i) && !what[i].HasFlag(Happened.Quit)).ToList();
        if (notLoad.Count > 0)
        {
            int worstPlay = notLoad.OrderByDescending(i => ms[i]).First();
            int secondLevel = loadFrom.Count > 1 ? loadFrom[1] : ms.Count;
            Console.WriteLine($"  after level 1, loads and the quit left out: worst {ms[worstPlay]:F1} ms at frame {worstPlay} ({ms[worstPlay] / median:F1}x the median); steps over 4x the median: {notLoad.Count(i => ms[i] > 4 * median)} ({notLoad.Count(i => ms[i] > 4 * median && i < secondLevel)} on level 1's end screens, {notLoad.Count(i => ms[i] > 4 * median && i >= secondLevel)} from level 2's load on)");
        }
        int quitFrame = what.FindLastIndex(w => w.HasFlag(Happened.Quit));
        if (quitFrame >= 0) Console.WriteLine($"  the quit frame (the stores' last writes): {ms[quitFrame]:F1} ms at frame {quitFrame}");
        // The slowest steps of the whole run outside loads, with what the runtime did in them.
        string Cause(int i) => $"{ms[i]:F1} ms at frame {i}{(what[i] == 0 ? "" : $" [{what[i]}]")}: {jitted[i]} methods compiled in {jitMs[i]:F1} ms"
            + (collections[i] is (0, 0, 0) ? "" : $", collections gen0 {collections[i].Gen0} gen1 {collections[i].Gen1} gen2 {collections[i].Gen2}");
        var inFirst = Enumerable.Range(LoadFrames, Math.Max(0, firstAfter - LoadFrames)).Where(i => !NearLoad(i)).OrderByDescending(i => ms[i]).Take(5);
        Console.WriteLine($"  slowest steps of level 1 outside loads: {string.Join("; ", inFirst.Select(Cause))}");
        var collected = notLoad.Where(i => collections[i] is not (0, 0, 0)).ToList();
        Console.WriteLine($"  steady frames after level 1 with a collection: {collected.Count}{(collected.Count == 0 ? "" : ": " + string.Join(", ", collected.Take(8).Select(i => $"{ms[i]:F1} ms at {i}")))}");
        Console.WriteLine($"  slowest steps after level 1 outside loads: {string.Join("; ", notLoad.OrderByDescending(i => ms[i]).Take(5).Select(Cause))}");
        var over = notLoad.Where(i => ms[i] > 4 * median).ToList();
        if (over.Count > 0)
            Console.WriteLine($"  each step over 4x after level 1 outside loads, by frame: {string.Join("; ", over.Take(40).Select(Cause))}");
        Console.WriteLine($"  physics steps per frame after level 1: at most {mostSteps} (goal <= 2); frames with more than 2: {after.Count(i => steps[i] > 2)}");
        Console.WriteLine($"  level loads allocate: {string.Join(", ", loadBytes.Select(b => $"{b / 1048576.0:F2} MB"))} (goal < 0.5 MB each)");
        if (steady.Count > 0)
        {
            Console.WriteLine($"  steady frames: {steady.Count(i => bytes[i] == 0)} of {steady.Count} allocate 0 bytes, mean {steady.Average(i => (double)bytes[i]):F0} bytes per frame, most {steady.Max(i => bytes[i])} bytes (goal 0)");
            // In play: from a level's load to its end; after its end the end screens are up until the next load.
            bool InPlay(int i)
            {
                int k = loadAt.FindLastIndex(l => l <= i);
                return k >= 0 && level[i] == level[loadAt[k]];
            }
            foreach (var (part, frames) in new[] { ("in play", steady.Where(InPlay).ToList()), ("on the end screens", steady.Where(i => !InPlay(i)).ToList()) })
                if (frames.Count > 0)
                    Console.WriteLine($"    {part}: {frames.Count(i => bytes[i] == 0)} of {frames.Count} allocate 0 bytes, mean {frames.Average(i => (double)bytes[i]):F0} bytes, most {frames.Max(i => bytes[i])} bytes, {frames.Sum(i => bytes[i]) / 1024.0:F0} KB in all");
        }
        if (AllocationTicks.Methods && ticks is not null)
        {
            var compiled = ticks.Compiled();
            // The game thread is the one that compiled most in the first frames.
            int gameThread = compiled.Where(c => c.At < startedAt[Math.Min(40, startedAt.Count - 1)]).GroupBy(c => c.Thread).OrderByDescending(g => g.Count()).Select(g => g.Key).FirstOrDefault();
            var listed = loadAt.Take(1).Concat(inFirst).Concat(notLoad.OrderByDescending(i => ms[i]).Take(5));
            foreach (int i in listed)
            {
                var end = i + 1 < startedAt.Count ? startedAt[i + 1] : ended;
                // The game thread's compiles first: they are the ones the step waited for.
                var inFrame = compiled.Where(c => c.At >= startedAt[i] && c.At < end).OrderBy(c => c.Thread != gameThread).ToList();
                var names = allNames ? inFrame : inFrame.Take(40).ToList();
                Console.WriteLine($"  frame {i} ({ms[i]:F1} ms) compiled {inFrame.Count}: {string.Join(", ", names.Select(c => $"{c.Method}@{c.Thread}"))}");
            }
        }
        if (ticks is not null && !AllocationTicks.Methods) PrintSteadyTypes(ticks.Collect().Where(t => t.At < ended).ToList(), startedAt, new HashSet<int>(steady));
    }

    // Each tick stands for about 100 KB: the types most often named are what the frames allocate most.
    static void PrintSteadyTypes(List<(DateTime At, string Type, long Bytes)> ticks, List<DateTime> startedAt, HashSet<int> steady)
    {
        var counts = new Dictionary<string, (int Ticks, long Bytes, int FirstFrame)>();
        foreach (var (at, type, amount) in ticks)
        {
            int frame = startedAt.BinarySearch(at);
            if (frame < 0) frame = ~frame - 1;
            if (!steady.Contains(frame)) continue;
            var c = counts.GetValueOrDefault(type, (0, 0, frame));
            counts[type] = (c.Ticks + 1, c.Bytes + amount, c.FirstFrame);
        }
        Console.WriteLine($"  steady-frame allocation ticks: {counts.Values.Sum(c => c.Ticks)}");
        foreach (var (type, c) in counts.OrderByDescending(kv => kv.Value.Ticks).Take(25))
            Console.WriteLine($"    {c.Ticks,4} x {type} (first at frame {c.FirstFrame})");
    }

    static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }
}
