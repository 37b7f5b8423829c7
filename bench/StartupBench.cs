/*
 * Measures start-up by running the game as a separate process and reading the first-frame figure
 * out of its printed output. Run picks the builds, Measure the modes, and Report does the paired
 * starts and prints the medians. GameExecutable locates the build, starts it on a data folder and
 * pulls figures out of the text with regular expressions. The goals are printed beside the results
 * and not enforced.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Talvo.Bench;

/// <summary>
/// How soon the first frame comes after the process starts: the game executable is started a few
/// times headless and, when there is a display, in the window, each for one frame with --stats.
/// A first start runs on a fresh data folder; a later start on the folder an earlier run left,
/// with its profile of compiled methods. The plain build and a ReadyToRun publish of the same
/// sources (made into a temporary folder) are measured in turn.
/// </summary>
public sealed partial class StartupBench : IBenchmark
{
    const int Runs = 5;

    public string Name => "startup";
    public string Description => "first frame after process start, headless and (under a display) in the window, first and later starts: medians of 5 runs of the built game (or give its path) and of a ReadyToRun publish";

    public void Run(string[] args)
    {
        string game = args.Length > 0 ? args[0] : GameExecutable.Default;
        Console.WriteLine($"startup: {game}");
        Measure("plain build", game);
        // A path given by the caller is measured alone, without publishing anything.
        if (args.Length > 0) return;
        string? published = PublishReadyToRun();
        if (published is null) Console.WriteLine("  ReadyToRun: the publish failed");
        else
        {
            // The published executable keeps the file name of the plain build, so only the folder
            // differs. The folder goes even when measuring throws.
            try { Measure("ReadyToRun", Path.Combine(published, Path.GetFileName(game))); }
            finally { Directory.Delete(published, recursive: true); }
        }
    }

    static void Measure(string build, string game)
    {
        Report(build, "headless", game, ["--headless", "--frames", "1", "--stats"], goalMs: 250);
        if (GameExecutable.HasDisplay) Report(build, "window", game, ["--frames", "1", "--stats"], goalMs: 600);
        else Console.WriteLine($"  {build}, window: no display (run under xvfb-run)");
    }

    static void Report(string build, string what, string game, string[] args, int goalMs)
    {
        var first = new List<double>();
        var later = new List<double>();
        // Each round makes a new folder and starts the game on it twice, so a first start never
        // meets data from an earlier round.
        for (int i = 0; i < Runs; i++)
        {
            string data = Path.Combine(Path.GetTempPath(), "talvo-bench-" + Guid.NewGuid().ToString("N"));
            try
            {
                // The folder is passed in so that GameExecutable.Run leaves it in place for the
                // second start. A run that prints no figure adds no sample.
                if (GameExecutable.FirstFrameMs(GameExecutable.Run(game, args, data)) is { } ms) first.Add(ms);
                if (GameExecutable.FirstFrameMs(GameExecutable.Run(game, args, data)) is { } again) later.Add(again);
            }
            finally
            {
                // The folder may be missing if the game failed before making it.
                if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
            }
        }
        // Median, Min and Max need at least one value, so an empty list ends the report here.
        if (first.Count == 0 || later.Count == 0)
        {
            Console.WriteLine($"  {build}, {what}: the game printed no first-frame figure");
            return;
        }
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0}, {1}: first frame {2:0} ms after the process started on a first start (min {3:0}, max {4:0}), {5:0} ms on a later start (min {6:0}, max {7:0}); medians of {8}, goal <= {9} ms",
            build, what, Median(first), first.Min(), first.Max(), Median(later), later.Min(), later.Max(), Runs, goalMs));
    }

    static double Median(List<double> values)
    {
        // Sorts the caller's list in place. Five values give the third; an even count gives the
        // upper of the middle two, so four values also give index 2.
        values.Sort();
        return values[values.Count / 2];
    }

    /// <summary>The README's publish command, into a temporary folder; null when it fails.</summary>
    static string? PublishReadyToRun()
    {
        string root = GameExecutable.Root;
        string output = Path.Combine(Path.GetTempPath(), "talvo-r2r-" + Guid.NewGuid().ToString("N"));
        // The project path below is relative, so the command has to run from the repository
        // folder.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = root };
        foreach (var a in new[] { "publish", Path.Combine("src", "Desktop"), "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier, "--self-contained", "false", "-p:PublishReadyToRun=true", "-o", output })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // One pipe is read in the background while the other is read to its end; reading them in
        // turn could hang once the unread one is full.
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        _ = errors.Result;
        return process.ExitCode == 0 ? output : null;
    }
}

/// <summary>Finds and runs the built game executable, each run in a fresh data folder.</summary>
internal static partial class GameExecutable
{
    public static string Default => Path.Combine(Root, "src", "Desktop", "bin", "Release", "net10.0", "Talvo.Desktop");

    /// <summary>The repository's folder, found from the bench's own.</summary>
    public static string Root
    {
        get
        {
            // Climbs from the bench's own folder until one holds Talvo.slnx; if none does, the
            // current directory stands in.
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Talvo.slnx"))) dir = dir.Parent;
            return dir?.FullName ?? Directory.GetCurrentDirectory();
        }
    }

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string Run(string file, IEnumerable<string> args, string? dataDir = null)
    {
        // Without a folder from the caller, a temporary one is used and removed after the run. A
        // folder passed in is the caller's to delete, which lets several runs share it.
        bool own = dataDir is null;
        dataDir ??= Path.Combine(Path.GetTempPath(), "talvo-bench-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataDir);
        try
        {
            using var process = Process.Start(start)!;
            var errors = process.StandardError.ReadToEndAsync();
            // Blocks until the game closes its output, so there is no time limit on a run that
            // does not end.
            string output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            _ = errors.Result;
            return output;
        }
        finally
        {
            if (own && Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        }
    }

    public static double? FirstFrameMs(string output) => Figure(FirstFrame().Match(output));

    public static double? FrameP50Ms(string output) => Figure(FrameP50().Match(output));

    /// <summary>
    /// Null means the line was not in the output. The invariant culture reads "3.42" the same way
    /// under any locale.
    /// </summary>
    static double? Figure(Match m) => m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : null;

    /// <summary>
    /// Whole milliseconds only: "first frame 212 ms after the process started" gives 212.
    /// </summary>
    [GeneratedRegex(@"first frame (\d+) ms after the process started")]
    private static partial Regex FirstFrame();

    /// <summary>
    /// Takes a decimal figure: "frame p50 3.42 ms" gives 3.42.
    /// </summary>
    [GeneratedRegex(@"frame p50 ([\d.]+) ms")]
    private static partial Regex FrameP50();
}
