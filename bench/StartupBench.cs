using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Talvo.Bench;

/// <summary>
/// How soon the first frame comes after the process starts: the game executable is started a few
/// times headless and, when there is a display, in the window, each for one frame with --stats.
/// </summary>
public sealed partial class StartupBench : IBenchmark
{
    const int Runs = 5;

    public string Name => "startup";
    public string Description => "first frame after process start, headless and (under a display) in the window: median of 5 runs of the built game (or give its path)";

    public void Run(string[] args)
    {
        string game = args.Length > 0 ? args[0] : GameExecutable.Default;
        Console.WriteLine($"startup: {game}");
        Report("headless", game, ["--headless", "--frames", "1", "--stats"], goalMs: 250);
        if (GameExecutable.HasDisplay) Report("window", game, ["--frames", "1", "--stats"], goalMs: 600);
        else Console.WriteLine("  window: no display (run under xvfb-run)");
    }

    static void Report(string what, string game, string[] args, int goalMs)
    {
        var firsts = new List<double>();
        for (int i = 0; i < Runs; i++)
            if (GameExecutable.FirstFrameMs(GameExecutable.Run(game, args)) is { } ms) firsts.Add(ms);
        firsts.Sort();
        if (firsts.Count == 0)
        {
            Console.WriteLine($"  {what}: the game printed no first-frame figure");
            return;
        }
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0}: first frame {1:0} ms after the process started (median of {2}; min {3:0}, max {4:0}; goal <= {5} ms)",
            what, firsts[firsts.Count / 2], firsts.Count, firsts[0], firsts[^1], goalMs));
    }
}

/// <summary>Finds and runs the built game executable, each run in a fresh data folder.</summary>
internal static partial class GameExecutable
{
    public static string Default
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Talvo.slnx"))) dir = dir.Parent;
            string root = dir?.FullName ?? Directory.GetCurrentDirectory();
            return Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", "Talvo.Desktop");
        }
    }

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string Run(string file, IEnumerable<string> args, string? dataDir = null)
    {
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

    static double? Figure(Match m) => m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : null;

    [GeneratedRegex(@"first frame (\d+) ms after the process started")]
    private static partial Regex FirstFrame();

    [GeneratedRegex(@"frame p50 ([\d.]+) ms")]
    private static partial Regex FrameP50();
}
