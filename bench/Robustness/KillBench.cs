/*
 * Starts the game again and again in parallel lanes, kills it at drawn moments and judges the save
 * left on the disk. Run deals the runs out to the lanes and adds their tallies up at the end.
 * RunOnce plays one run, calling Observe while the game lives and once more after it has ended;
 * Observe reads the level through LevelIn and holds it against the lane's high mark. A lane's runs
 * follow one another on one data folder, so save and high mark carry over from run to run, while
 * no two lanes share a folder or a tally.
 */
using Talvo.Desktop.Progress;
using System.Diagnostics;
using System.Text.Json;

namespace Talvo.Bench.Robustness;

/// <summary>
/// Crash safety of the save, from outside: the game plays one level at a time and is killed with
/// SIGKILL at seeded moments. After every kill the save must parse, and the level in it must never be
/// below the highest level the file showed on the disk before (what a commit wrote stays written).
/// `kill [--runs 200] [--seed 1] [--lanes 4] [--latest MS]`
/// </summary>
public sealed class KillBench : IBenchmark
{
    public string Name => "kill";
    public string Description => "kills the game with SIGKILL at seeded moments and checks the save survives every kill";

    const string SaveName = "gameData.es3";
    const string LevelKey = "GameLevelManager_DB_Key";

    /// <summary>
    /// Tally of one lane, written by that lane's loop alone, so the counters need no lock.
    /// Unparsable and WentBack count observations: a bad save that stays on the disk is counted
    /// again at the next poll.
    /// </summary>
    sealed class Lane
    {
        public int Runs, Killed, Finished, Crashed, KilledMidWrite, Unparsable, WentBack, StrayFiles, Commits;
        /// <summary>
        /// Belongs to the lane's whole series of runs and never falls; Run prints it per lane
        /// instead of summing it.
        /// </summary>
        public int HighestSeen;
        public readonly List<string> Faults = new();
    }

    public void Run(string[] args)
    {
        int runs = Option(args, "--runs", 200), seed = Option(args, "--seed", 1), lanes = Option(args, "--lanes", 4), latest = Option(args, "--latest", 2500);
        string root = Path.Combine(Path.GetTempPath(), "talvo-kill-" + Guid.NewGuid().ToString("N"));
        var random = new Random(seed);
        // The moments are drawn before the lanes start, so a seed gives run i the same moment
        // however the lanes are scheduled. Next leaves out its upper bound: with 2500 the latest
        // moment is 2499 ms.
        var moments = Enumerable.Range(0, runs).Select(_ => random.Next(20, latest)).ToArray();
        var results = new Lane[lanes];
        var watch = Stopwatch.StartNew();
        WorkProgress.Run("kill", "runs", runs, progress =>
        {
            Parallel.For(0, lanes, new ParallelOptions { MaxDegreeOfParallelism = lanes }, lane =>
            {
                var mine = results[lane] = new Lane();
                string data = Path.Combine(root, "lane" + lane);
                // Runs are dealt in strides: of 4 lanes, lane 1 takes runs 1, 5, 9 and so on. With
                // seed 1, run 5 plays game seed 6.
                for (int i = lane; i < runs; i += lanes)
                {
                    RunOnce(mine, data, moments[i], seed + i);
                    lock (progress) progress.Advance();
                }
            });
            return 0;
        });
        watch.Stop();

        var total = new Lane();
        foreach (var lane in results)
        {
            total.Runs += lane.Runs; total.Killed += lane.Killed; total.Finished += lane.Finished; total.Crashed += lane.Crashed;
            total.KilledMidWrite += lane.KilledMidWrite; total.Unparsable += lane.Unparsable; total.WentBack += lane.WentBack;
            total.StrayFiles += lane.StrayFiles; total.Commits += lane.Commits;
            total.Faults.AddRange(lane.Faults);
        }
        Console.WriteLine($"kill: {total.Runs} runs in {watch.Elapsed.TotalSeconds:F0} s (seed {seed}, moments 20..{latest} ms, {lanes} lanes): " +
                          $"{total.Killed} killed ({total.KilledMidWrite} with a write under way), {total.Finished} ended by themselves, {total.Commits} commits seen on the disk");
        Console.WriteLine($"kill: highest level per lane {string.Join(", ", results.Select(l => l.HighestSeen))}");
        Console.WriteLine($"kill: {total.Unparsable} saves that did not parse, {total.WentBack} levels gone back past a commit, {total.StrayFiles} files set aside, {total.Crashed} crashes");
        foreach (string fault in total.Faults.Take(10)) Console.WriteLine("  " + fault);
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        // A kill during a write or a game that ended with code 0 is no fault; one of these four is
        // enough to fail the bench.
        if (total.Unparsable + total.WentBack + total.StrayFiles + total.Crashed > 0) Environment.ExitCode = 1;
    }

    static void RunOnce(Lane lane, string data, int killAfterMs, int seed)
    {
        lane.Runs++;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { Path.Combine(AppContext.BaseDirectory, "Talvo.Desktop.dll"), "--headless", "--autoplay", "--levels", "1", "--seed", seed.ToString(), "--data-dir", data })
            start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        // The empty handlers keep both pipes drained; a redirected pipe that nobody reads can fill
        // up and block the game.
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();

        // Watch the disk while the game runs: every level seen there was committed.
        var watch = Stopwatch.StartNew();
        string save = Path.Combine(data, SaveName);
        DateTime lastWrite = default;
        while (!game.HasExited && watch.ElapsedMilliseconds < killAfterMs)
        {
            Observe(lane, save, ref lastWrite, "while it ran");
            Thread.Sleep(2);
        }
        bool killed = !game.HasExited;
        if (killed)
        {
            game.Kill();
            lane.Killed++;
        }
        // The process must be gone before the folder is checked, or the files could still change
        // during the last look.
        game.WaitForExit();
        if (!killed)
        {
            lane.Finished++;
            // Judged only for a game that ended by itself, since a killed process does not report
            // success either.
            if (game.ExitCode != 0)
            {
                lane.Crashed++;
                lane.Faults.Add($"exit code {game.ExitCode} at seed {seed}");
            }
        }
        // A .tmp beside the save is taken as a write cut short. It is counted without being a
        // fault, and stays for the next run on this folder.
        if (killed && File.Exists(save + ".tmp")) lane.KilledMidWrite++;
        Observe(lane, save, ref lastWrite, $"after the kill at {killAfterMs} ms");
        foreach (string stray in Directory.GetFiles(data))
        {
            string name = Path.GetFileName(stray);
            // Passes over the save itself, its .tmp and unrelated files; a name such as
            // gameData.es3.bak would count as stray.
            if (!name.StartsWith(SaveName + ".", StringComparison.Ordinal) || name.EndsWith(".tmp", StringComparison.Ordinal)) continue;
            lane.StrayFiles++;
            lane.Faults.Add($"set aside: {Path.GetFileName(stray)} after the kill at {killAfterMs} ms");
            // Deleted so that the lane's next run does not count it again.
            File.Delete(stray);
        }
    }

    static void Observe(Lane lane, string save, ref DateTime lastWrite, string when)
    {
        if (!File.Exists(save)) return;
        string text;
        try
        {
            // The time is read before the text. If a commit lands between the two, the old time is
            // kept with the new text and the next poll still sees a change; the other way round
            // that commit would be missed.
            var written = File.GetLastWriteTimeUtc(save);
            text = File.ReadAllText(save);
            if (written != lastWrite) lane.Commits++;
            lastWrite = written;
        }
        catch (IOException) { return; }
        int? level = LevelIn(text, out string? problem);
        if (problem is not null)
        {
            lane.Unparsable++;
            lane.Faults.Add($"the save did not parse {when}: {problem}");
            return;
        }
        if (level is not { } n) return;
        // With 7 seen before, a save showing 6 is a fault and the mark stays at 7; an equal level
        // is fine.
        if (n < lane.HighestSeen)
        {
            lane.WentBack++;
            lane.Faults.Add($"level {n} {when}, after {lane.HighestSeen} was on the disk");
        }
        lane.HighestSeen = Math.Max(lane.HighestSeen, n);
    }

    /// <summary>
    /// Null without a problem means valid JSON that has no level entry yet, which Observe passes
    /// over. Broken JSON, a missing inner property or a level that is no int sets the problem and
    /// counts as unparsable.
    /// </summary>
    static int? LevelIn(string text, out string? problem)
    {
        problem = null;
        try
        {
            using var document = JsonDocument.Parse(text);
            if (!document.RootElement.TryGetProperty(LevelKey, out var entry)) return null;
            return entry.GetProperty("value").GetProperty("CurrentLevelNumber").GetInt32();
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            problem = e.Message;
            return null;
        }
    }

    static int Option(string[] args, string name, int fallback)
    {
        // Falls back when the name is absent, stands last or is followed by something that is no
        // int: "--runs abc" gives 200.
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out int value) ? value : fallback;
    }
}
