using System.Globalization;

namespace Talvo.Bench;

/// <summary>
/// The window frame against the empty-window floor, under the same display: the bot's run of the
/// fullest level is recorded headless, then played back in the window uncapped and the floor
/// program (a clear and one cube in a window of the same size and anti-aliasing) runs, in turn.
/// Each prints its median frame time; their ratio is the figure.
/// </summary>
public sealed class WindowBench : IBenchmark
{
    const int Rounds = 3;

    public string Name => "window";
    public string Description => "under a display: the game's uncapped window frame (a recorded bot run of Level04) against the floor program's, in turn, and the ratio";

    public void Run(string[] args)
    {
        if (!GameExecutable.HasDisplay)
        {
            Console.WriteLine("window: no display; run it under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            return;
        }
        string game = args.Length > 0 ? args[0] : GameExecutable.Default;
        string level = Path.Combine(Path.GetDirectoryName(game)!, "assets", "Levels", "Level04.json");
        string replay = Path.Combine(Path.GetTempPath(), $"talvo-bench-{Environment.ProcessId}.replay");
        GameExecutable.Run(game, ["--headless", "--autoplay", "--levels", "1", "--level", level, "--record", replay]);
        try
        {
            var games = new List<double>();
            var floors = new List<double>();
            var ratios = new List<double>();
            for (int round = 0; round < Rounds; round++)
            {
                var gameMs = GameExecutable.FrameP50Ms(GameExecutable.Run(game, ["--replay", replay, "--uncapped", "--stats"]));
                var floorMs = GameExecutable.FrameP50Ms(RunFloor());
                if (gameMs is not { } g || floorMs is not { } f) continue;
                games.Add(g);
                floors.Add(f);
                ratios.Add(g / f);
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  round {0}: game frame p50 {1:0.00} ms ({2:0} FPS), floor {3:0.00} ms ({4:0} FPS), ratio {5:0.00}",
                    round + 1, g, 1000 / g, f, 1000 / f, g / f));
            }
            if (ratios.Count == 0)
            {
                Console.WriteLine("window: neither run printed a frame time");
                return;
            }
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "window: game frame {0:0.00} ms ({1:0} FPS), floor {2:0.00} ms, ratio to the floor {3:0.00} (median of {4} rounds; goal <= 1.5 and >= 60 FPS)",
                Median(games), 1000 / Median(games), Median(floors), Median(ratios), ratios.Count));
        }
        finally
        {
            File.Delete(replay);
        }
    }

    // In a process of its own, as the game is: `dotnet Talvo.Bench.dll floor` or the bench's own executable.
    static string RunFloor()
    {
        string host = Environment.ProcessPath!;
        bool viaDotnet = Path.GetFileNameWithoutExtension(host) == "dotnet";
        return GameExecutable.Run(host, viaDotnet ? [typeof(WindowBench).Assembly.Location, "floor"] : ["floor"]);
    }

    static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }
}
