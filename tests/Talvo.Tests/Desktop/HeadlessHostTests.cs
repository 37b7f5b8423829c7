/*
 * Drives the headless game inside the test process, mostly through Program.Run with a captured
 * console, and once with an EngineRuntime and HeadlessHost built by hand. The tests check exit
 * codes, printed lines and files, and some then read the static EngineRuntime.Current to see how
 * the finished run left its clock and quit flag. The runtime, the console and the log are shared
 * by the process, so captured writers are restored and the log is closed after each test.
 */
using System.Diagnostics;
using Talvo.Desktop;
using Talvo.Desktop.Hosting;
using Talvo.Engine;

namespace Talvo.Talvo.Tests.Desktop;

public sealed class HeadlessHostTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets a folder of its own.
    /// </summary>
    readonly string m_Data = Path.Combine(Path.GetTempPath(), "talvo-tests", Guid.NewGuid().ToString("N"));

    sealed class QuitAfter : Component
    {
        public int Frames;
        protected override void Update()
        {
            // With Frames at 10 the tenth Update reaches 0 and quits. Set Frames before the first
            // update: from 0 the count goes to -1 and passes the test for zero.
            if (--Frames == 0) EngineRuntime.Current.Quit();
        }
    }

    [Fact]
    public void A_headless_run_of_the_demo_stops_after_its_frames_prints_figures_and_never_loads_raylib()
    {
        var output = new StringWriter();
        var before = Console.Out;
        Console.SetOut(output);
        int code;
        try { code = Program.Run(["--headless", "--scene", "engine-demo", "--frames", "120", "--stats", "--data-dir", m_Data]); }
        finally { Console.SetOut(before); }

        Assert.Equal(0, code);
        Assert.Contains("stats: 120 frames, step mean", output.ToString());
        Assert.True(File.Exists(Path.Combine(m_Data, GameSession.LogFileName)));
        Assert.Equal(120, EngineRuntime.Current.Time.FrameCount);
        Assert.True(EngineRuntime.Current.IsQuitting);
        // The module list covers the whole process, so this also fails if an earlier test in the
        // same process had loaded raylib.
        foreach (ProcessModule module in Process.GetCurrentProcess().Modules)
            Assert.DoesNotContain("raylib", module.ModuleName, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void Without_a_frame_count_the_host_runs_until_the_game_quits_and_the_quit_reports_a_focus_loss()
    {
        // QuitAfter quits through EngineRuntime.Current, so the test depends on the runtime built
        // here being the current one.
        var runtime = new EngineRuntime(new EngineOptions { DataDirectory = m_Data });
        bool? lastFocus = null;
        runtime.FocusChanged += focus => lastFocus = focus;
        new GameObject("quitter").AddComponent<QuitAfter>().Frames = 10;
        // Room for 4 samples is less than the 10 frames run, so the count checked below must not
        // be limited by the buffer.
        var stats = new FrameStats(4);

        new HeadlessHost(runtime).Run(frames: null, stats);

        Assert.Equal(10, runtime.Time.FrameCount);
        Assert.Equal(10, stats.Frames);
        // Assert.False fails on null as well, so the event must have been raised and its last
        // value must be false.
        Assert.False(lastFocus);
        Assert.Equal(HeadlessHost.FrameTime * 10, runtime.Time.UnscaledTime, 4);
    }

    [Fact]
    public void The_bot_plays_two_levels_headless_reports_each_end_and_the_tally_and_stops()
    {
        var output = new StringWriter();
        var before = Console.Out;
        Console.SetOut(output);
        int code;
        try { code = Program.Run(["--autoplay", "--levels", "2", "--headless", "--seed", "1", "--data-dir", m_Data]); }
        finally { Console.SetOut(before); }

        Assert.Equal(0, code);
        var lines = output.ToString().Split('\n', StringSplitOptions.TrimEntries);
        var levels = lines.Where(l => l.StartsWith("level ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, levels.Length);
        // Either outcome is accepted, but a success must pay at least 1 coin and a failure exactly
        // 0, and neither the level number nor the enemy total may be 0.
        foreach (var line in levels)
            Assert.Matches(@"^level [1-9]\d*: (success, \d+/[1-9]\d* enemies, \d+ arrows, \d+\.\d s, [1-9]\d* coins|failure, \d+/[1-9]\d* enemies, \d+ arrows, \d+\.\d s, 0 coins)$", line);
        int won = levels.Count(l => l.Contains(": success,"));
        // The expected tally is rebuilt from the level lines, so one success of two gives "1 won,
        // 1 lost". TrimEntries keeps empty strings, so the blank after the final newline has to be
        // passed over.
        Assert.Equal($"autoplay: {won} won, {2 - won} lost", lines.Last(l => l.Length > 0));
        Assert.True(EngineRuntime.Current.IsQuitting);
    }

    [Theory]
    [InlineData(new[] { "--headless", "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "--headless", "--scene", "nowhere" }, "unknown scene 'nowhere' (scenes: Splash, ")]
    [InlineData(new[] { "--headless", "--level", "no/such/level.json" }, "talvo: no/such/level.json: the file does not exist")]
    public void A_bad_command_line_exits_2_with_one_line(string[] args, string fragment)
    {
        var (code, line) = RunForErrorLine(args);
        Assert.Equal(2, code);
        Assert.Contains(fragment, line);
    }

    [Fact]
    public void A_level_file_from_the_command_line_is_the_level_built()
    {
        Directory.CreateDirectory(m_Data);
        string file = Path.Combine(m_Data, "Mine.json");
        File.WriteAllText(file, """{ "LevelObjectConfigurations": [ { "LevelObject": "Track.Start" }, { "LevelObject": "Track.Jump" }, { "LevelObject": "Track.Finish" } ] }""");

        Assert.Equal(0, Program.Run(["--headless", "--scene", "levels-demo", "--level", file, "--frames", "3", "--data-dir", m_Data]));

        // The children are compared in sequence, so the pieces must stand under the root in the
        // order the file lists them.
        var root = GameObject.Find(Tech.HCLevelConfig.RootName)!.Transform;
        Assert.Equal(new[] { "Track.Start", "Track.Jump", "Track.Finish" }, root.Children.Select(c => c.Name));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_exits_1_with_one_line_naming_it()
    {
        Directory.CreateDirectory(m_Data);
        // A plain file already holds the path, so no directory can be created there.
        string taken = Path.Combine(m_Data, "a file");
        File.WriteAllText(taken, "");

        var (code, line) = RunForErrorLine(["--headless", "--frames", "1", "--data-dir", taken]);

        Assert.Equal(1, code);
        Assert.StartsWith($"talvo: cannot use the data folder {taken}: ", line);
    }

    static (int Code, string Line) RunForErrorLine(string[] args)
    {
        var errors = new StringWriter();
        var before = Console.Error;
        Console.SetError(errors);
        int code;
        try { code = Program.Run(args); }
        finally { Console.SetError(before); }
        string text = errors.ToString().TrimEnd();
        // The trailing newline is trimmed first, so a newline found here means that more than one
        // line was printed.
        Assert.DoesNotContain('\n', text);
        return (code, text);
    }

    public void Dispose()
    {
        // The log file lies inside m_Data; on a system that locks open files it would keep the
        // folder from being deleted.
        Log.CloseFile();
        try { Directory.Delete(m_Data, recursive: true); } catch (IOException) { }
    }
}
