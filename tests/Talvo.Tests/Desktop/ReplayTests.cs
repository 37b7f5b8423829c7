/*
 * Plays runs of the game into recording files and checks that playing them back gives the same
 * result, or a one-line refusal. Most tests go through Run, which calls Program.Run inside the
 * test process with the console redirected, and then compare exit code, error text and the "level
 * ..." lines that LevelLines picks out. The window test starts its recorded run through GamePlayer
 * instead, and two tests use ReplaySession or ReplayWriter and ReplayReader directly. Files live
 * under m_Root, which Dispose deletes once the log is closed.
 */
using Talvo.Desktop;
using Talvo.Desktop.Hosting;
using Talvo.Desktop.Replays;
using Talvo.Engine;
using Talvo.Engine.Input;

namespace Talvo.Talvo.Tests.Desktop;

public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so every test gets its own GUID-named folder. The
    /// field only names it; the first Folder call puts it on disk.
    /// </summary>
    readonly string m_Root = Path.Combine(Path.GetTempPath(), "talvo-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// CreateDirectory also makes missing parents, m_Root among them, and accepts a folder that
    /// already exists. Tests that record straight into m_Root count on a Folder call having come
    /// first.
    /// </summary>
    string Folder(string name) => Directory.CreateDirectory(Path.Combine(m_Root, name)).FullName;

    /// <summary>
    /// Trimming the entries drops a trailing carriage return, so the comparison does not depend on
    /// the platform's line ends.
    /// </summary>
    static string[] LevelLines(string output)
        => output.Split('\n', StringSplitOptions.TrimEntries).Where(l => l.StartsWith("level ", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void A_recorded_bot_run_replays_to_the_same_level_lines_and_a_level_edited_since_is_refused()
    {
        // The test edits the level further down, so it works on a copy and leaves the shared asset
        // as it was.
        string level = Path.Combine(Folder("levels"), "Level01.json");
        File.Copy(Path.Combine(AppContext.BaseDirectory, "assets", "Levels", "Level01.json"), level);
        string record = Path.Combine(m_Root, "run.jsonl");
        string data = Folder("data");

        var recorded = Run(["--headless", "--autoplay", "--levels", "2", "--level", level, "--record", record, "--data-dir", data]);
        Assert.Equal(0, recorded.Code);
        string[] lines = LevelLines(recorded.Output);
        Assert.Equal(2, lines.Length);

        // Only the recording is named here: the bot, the level file and the number of levels all
        // have to come from it.
        var replayed = Run(["--headless", "--replay", record]);
        Assert.Equal(0, replayed.Code);
        Assert.Equal(lines, LevelLines(replayed.Output));
        Assert.Contains("replay: ", replayed.Output);
        // The replay plays on a save of its own: the recorded run's folder keeps its two level ends.
        Assert.Equal(2, File.ReadLines(Path.Combine(data, "analytics.jsonl")).Count(l => l.Contains("\"levelEnd\"")));

        // White space after the JSON value leaves the level's meaning unchanged, so the refusal
        // has to come from the file itself having changed, not from a different track.
        File.AppendAllText(level, "\n");
        var refused = Run(["--headless", "--replay", record]);
        Assert.Equal(1, refused.Code);
        Assert.Equal($"talvo: the replay {record} does not play: {level} has changed since the recording", refused.Errors.Trim());
        // No level line may appear, which shows that the refusal comes before a level is played to
        // its end.
        Assert.Empty(LevelLines(refused.Output));
    }

    [XvfbFact]
    public void A_window_session_of_the_bot_replays_headless_to_the_same_level_lines()
    {
        // One short stretch with two enemies: the window's own clock steps it, so every time step differs from the headless 1/60 s.
        string level = Path.Combine(Folder("levels"), "Short.json");
        File.WriteAllText(level, """{ "LevelObjectConfigurations": [ { "LevelObject": "Track.Start" }, { "LevelObject": "Track.Straight" }, { "LevelObject": "Track.Finish" } ] }""");
        string record = Path.Combine(m_Root, "window.jsonl");

        var window = GamePlayer.Run(["--autoplay", "--levels", "1", "--level", level, "--record", record, "--data-dir", Folder("data")], underXvfb: true);
        Assert.True(window.ExitCode == 0, $"exit {window.ExitCode}: {window.Errors}");
        string[] lines = LevelLines(window.Output);
        // Assert.Single hands back the one line and fails on none or several; the pattern then
        // requires the "/2" of this track's two enemies and a time with one decimal.
        Assert.Matches(@"^level 1: (success|failure), \d/2 enemies, \d+ arrows, \d+\.\d s, \d+ coins$", Assert.Single(lines));

        var replayed = Run(["--headless", "--replay", record]);
        Assert.Equal(0, replayed.Code);
        // The lines include arrows, coins and the time to a tenth of a second, so a replay that
        // ended differently from the window session would show here.
        Assert.Equal(lines, LevelLines(replayed.Output));
    }

    [Fact]
    public void A_replay_of_another_build_or_a_damaged_one_is_refused_in_one_line()
    {
        string data = Folder("data");
        string record = Path.Combine(m_Root, "run.jsonl");
        Assert.Equal(0, Run(["--headless", "--frames", "5", "--record", record, "--data-dir", data]).Code);
        var lines = File.ReadAllLines(record);
        // Five frames make six lines: the header, then one line per frame.
        Assert.Equal(6, lines.Length);

        // Only the header's build version is swapped and the frames stay intact, so the version
        // alone must cause the refusal.
        File.WriteAllLines(record, [lines[0].Replace(ReplayHeader.BuildVersion, "0.0.1-other"), .. lines[1..]]);
        var other = Run(["--headless", "--replay", record]);
        Assert.Equal(1, other.Code);
        Assert.Equal($"talvo: the replay {record} does not play: it was recorded by build 0.0.1-other, this is build {ReplayHeader.BuildVersion}", other.Errors.Trim());

        File.WriteAllLines(record, [lines[0], lines[1], lines[3]]);
        var gap = Run(["--headless", "--replay", record]);
        Assert.Equal(1, gap.Code);
        Assert.Equal($"talvo: the replay {record} is damaged at line 3: frame 3 where frame 2 was due", gap.Errors.Trim());
    }

    [Fact]
    public void A_replay_plays_the_recorded_run_the_way_the_command_line_asks()
    {
        string record = Path.Combine(m_Root, "run.jsonl");
        Assert.Equal(0, Run(["--headless", "--frames", "2", "--record", record, "--data-dir", Folder("data")]).Code);

        // The recording was made headless with two frames and no screenshot, so the values checked
        // below can only come from these options, such as Frames = 1 against the recorded 2.
        var asked = new HostOptions { Replay = record, Uncapped = true, Stats = true, Frames = 1, Screenshot = "shot.png" };
        // The error is passed as the assertion's message, so a failed open tells its reason. The
        // session is non-null only after success, hence the "!" below.
        Assert.True(ReplaySession.TryOpen(asked, out var session, out string error), error);
        using (session)
        {
            var run = session!.Options;
            Assert.Equal((true, true, 1, "shot.png"), (run.Uncapped, run.Stats, run.Frames, run.Screenshot));
        }
    }

    [Fact]
    public void A_frame_reads_back_as_it_was_written()
    {
        string file = Path.Combine(Folder("files"), "frames.jsonl");
        var frame = new ReplayFrame { Frame = 1, DeltaTime = 0.0166713f, Width = 800, Height = 600, Focus = false };
        frame.Pointers.Add(new PointerSample(0, new System.Numerics.Vector2(270.25f, 556.8f), true));
        // A third has no exact decimal form, so the pointer compares equal only if it is written
        // with enough digits to give back the same float.
        frame.Pointers.Add(new PointerSample(3, new System.Numerics.Vector2(1f / 3f, 2f), false));
        // The quote is there because JSON has to escape it inside a string.
        frame.Keys.AddRange(['H', InputSystem.EscapeKey, '"']);
        frame.HeldKeys.AddRange(['W', 'D']);
        // The block ends before the file is read, so the writer is disposed and its lines are in
        // the file by then.
        using (var writer = new ReplayWriter([file], new ReplayHeader { Version = "v", Seed = 7 }))
        {
            writer.Write(frame);
            writer.Write(new ReplayFrame { Frame = 2, DeltaTime = 0.05f });
        }

        Assert.True(ReplayReader.TryRead(file, out var header, out var frames, out string error), error);
        Assert.Equal((7, "v"), (header.Seed, header.Version));
        Assert.Equal(2, frames.Count);
        var read = frames[0];
        Assert.Equal((frame.DeltaTime, 800, 600, false), (read.DeltaTime, read.Width!.Value, read.Height!.Value, read.Focus!.Value));
        Assert.Equal(frame.Pointers, read.Pointers);
        Assert.Equal(frame.Keys, read.Keys);
        Assert.Equal(frame.HeldKeys, read.HeldKeys);
        // The second frame sets neither size nor focus. They must come back as null, not as the
        // first frame's 800 and false.
        Assert.Equal((0.05f, null, null, 0), (frames[1].DeltaTime, frames[1].Width, frames[1].Focus, frames[1].Pointers.Count));
    }

    [Fact]
    public void Every_session_records_itself_and_the_data_folder_keeps_the_last_five()
    {
        string data = Folder("data");
        // Two runs more than the limit, so the oldest recordings have to be removed for the count
        // to fit.
        for (int i = 0; i < SessionRecorder.Kept + 2; i++)
        {
            Assert.Equal(0, Run(["--headless", "--frames", "2", "--data-dir", data]).Code);
            Thread.Sleep(2);
        }

        var kept = Directory.GetFiles(Path.Combine(data, SessionRecorder.FolderName));
        Assert.Equal(SessionRecorder.Kept, kept.Length);
        // No --record was given, yet each file holds a header and the run's two frames: three
        // lines.
        foreach (string file in kept) Assert.Equal(3, File.ReadAllLines(file).Length);
    }

    [Fact]
    public void An_unexpected_error_names_the_replay_that_reproduces_it()
    {
        // The save file cannot be written: the level's end logs an error.
        string data = Folder("data");
        // The hook denies only the save's temporary file, so the log and the recording can still
        // be written. It is static and would reach into later tests, hence the reset in the
        // finally block.
        FileFaults.WriteDenied = path => path.EndsWith("gameData.es3.tmp", StringComparison.Ordinal);
        // Exit code 0 is expected: a failed save is logged but does not fail the run.
        try { Assert.Equal(0, Run(["--headless", "--autoplay", "--levels", "1", "--data-dir", data]).Code); }
        finally { FileFaults.WriteDenied = null; }

        string session = Assert.Single(Directory.GetFiles(Path.Combine(data, SessionRecorder.FolderName)));
        var errors = File.ReadAllLines(Path.Combine(data, "talvo.log")).Where(l => l.StartsWith("error: ", StringComparison.Ordinal)).ToArray();
        Assert.NotEmpty(errors);
        // The session file found on disk must be the very path at the end of each error line, so
        // the line can be used to replay the run.
        Assert.All(errors, line => Assert.EndsWith($" (replay: {session})", line));
    }

    [Fact]
    public void A_replay_starts_from_the_save_the_recorded_run_found()
    {
        // A first session wins level 1 and saves level 2; the recorded second one starts there.
        string data = Folder("data");
        Assert.Equal(0, Run(["--headless", "--autoplay", "--levels", "1", "--data-dir", data]).Code);
        string record = Path.Combine(m_Root, "second.jsonl");
        var second = Run(["--headless", "--autoplay", "--levels", "1", "--record", record, "--data-dir", data]);
        Assert.StartsWith("level 2:", LevelLines(second.Output).Single());

        // The replay is not given the data folder, yet it has to start at level 2 as well, so the
        // starting save must be reached through the recording.
        Assert.Equal(LevelLines(second.Output), LevelLines(Run(["--headless", "--replay", record]).Output));
    }

    /// <summary>
    /// Console.Out, Console.Error and Log.ConsoleEnabled belong to the whole process, so they are
    /// put back even when Program.Run throws. Log output to the console is switched off to keep it
    /// out of the captured text, which tests compare with a single exact line.
    /// </summary>
    static (int Code, string Output, string Errors) Run(string[] args)
    {
        var (output, errors) = (new StringWriter(), new StringWriter());
        var (beforeOut, beforeError) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(errors);
        bool console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        int code;
        try { code = Program.Run(args); }
        finally
        {
            Log.ConsoleEnabled = console;
            Console.SetOut(beforeOut);
            Console.SetError(beforeError);
        }
        return (code, output.ToString(), errors.ToString());
    }

    public void Dispose()
    {
        // Runs happen in this process, so the log may still be open inside the folder, and Windows
        // refuses to delete an open file. Closing has to come first.
        Log.CloseFile();
        try { Directory.Delete(m_Root, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }
}
