/*
 * Runs the desktop game from command line to exit code. The first Run parses the options, answers
 * the commands that need no game, opens a replay if one is asked for and calls Play. Play makes
 * the checks that can refuse a start, then has Boot build the runtime, on a second thread while
 * the window opens or on the same thread when headless. Boot's result travels in a Booted record
 * to the second Run, which steps the game through RunWindow or RunHeadless, prints the summaries
 * and cleans up. Refusals go through Refuse, which prints the message and returns the exit code.
 */
using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;
using Talvo.Autoplay;
using Talvo.Content;
using Talvo.Content.Levels;
using Talvo.Desktop.Hosting;
using Talvo.Desktop.Progress;
using Talvo.Desktop.Replays;
using Talvo.Desktop.Reports;
using Talvo.Desktop.Window;
using Talvo.Engine;
using Talvo.Showcase.IdleArcade;
using Talvo.Tech;

namespace Talvo.Desktop;

public static class Program
{
    /// <summary>
    /// Given for an unknown scene and a level file that cannot be read as well as for a failed
    /// parse. Failed covers a game that could not start or that stopped on an exception.
    /// </summary>
    const int BadCommandLine = 2;
    const int Failed = 1;

    public static int Main(string[] args) => Run(args, profileJit: true);

    /// <param name="profileJit">Compile ahead from the data folder's profile of earlier runs (the executable; not tests that run the game in their process).</param>
    internal static int Run(IReadOnlyList<string> args, bool profileJit = false)
    {
        if (!OptionsParser.TryParse(args, out var options, out string error)) return Refuse(error, BadCommandLine);
        Log.Verbose = options.Verbose;
        // Reached only when the whole line has parsed, so a mistake beside --help gives the error
        // instead of the help.
        if (options.Help)
        {
            Console.WriteLine(OptionsParser.Usage);
            Console.WriteLine("scenes: " + string.Join(", ", GameSession.Scenes.Select(scene => scene.Name)));
            return 0;
        }
        if (options.CheckLevels) return LevelCheckCommand.Run(options.CheckLevelsFolder);
        if (options.Report is { } reportFolder) return LevelReportCommand.Run(reportFolder, options.ReportOut);

        ReplaySession? replay = null;
        if (options.Replay is not null)
        {
            // The session gets the command line's options and hands back the ones to run with, so
            // the code below must use the replaced options.
            if (!ReplaySession.TryOpen(options, out replay, out error)) return Refuse(error, Failed);
            options = replay!.Options;
        }
        // The replay's header and frames are read during Play, so it is disposed only after Play
        // has returned or thrown.
        try { return Play(options, replay, profileJit); }
        finally { replay?.Dispose(); }
    }

    /// <summary>
    /// The checks come before the boot, so a refusal here has no runtime, recorder or window to
    /// undo.
    /// </summary>
    static int Play(HostOptions options, ReplaySession? replay, bool profileJit)
    {
        // With no data folder at all there is no profile to use; the missing folder itself is
        // refused further down.
        if (profileJit && (options.DataDirectory ?? DataFolder.Default()) is { } data) JitProfile.Start(data);
        StartupWarmup.Start(new EngineOptions().AssetsRoot);
        if (!GameSession.TryFindStartScene(GameSession.Scenes, options.Scene, out int startScene, out string error)) return Refuse(error, BadCommandLine);
        // Skipped when headless, which needs no display. The reason is printed as it is, without
        // the prefix that Refuse adds.
        if (!options.Headless && DisplayCheck.MissingDisplay() is { } reason)
        {
            Console.Error.WriteLine(reason);
            return Failed;
        }

        // Past this line either DataDirectory or the default folder exists, which the "!" in
        // Boot's error message relies on.
        if (options.DataDirectory is null && DataFolder.Default() is null) return Refuse(DataFolder.NoHomeMessage, Failed);

        HCLevelConfig? level = null;
        if (options.Level is not null)
        {
            // Read before the boot, so a bad level file is reported as a command line mistake with
            // code 2.
            try { level = LevelContent.ReadLevelFile(options.Level); }
            catch (AssetException e) { return Refuse(e.Message, BadCommandLine); }
        }

        // A replay starts at the recorded time, so the run clock that Boot sets matches the
        // recorded session and not today.
        var startUtc = replay?.Header.StartUtc ?? DateTime.UtcNow;
        // With a window, BootGame fills these two from the boot thread. They may be read below
        // because OpenWindowWhile joins that thread before it returns.
        Booted? game = null;
        int? refused = null;
        void BootGame() => refused = Boot(options, replay, level, startScene, startUtc, out game);
        // In the window the display opens while the game boots beside it: each takes a few hundred
        // milliseconds and neither needs the other. Only this thread steps the game after that.
        IDisposable? window = options.Headless ? null : OpenWindowWhile(options, BootGame);
        if (options.Headless) BootGame();
        // Closes the window after the run and also after a refused boot; headless, window is null
        // and nothing is disposed.
        using (window)
        {
            // Boot returns null only after it has set game, so past this line game is not null.
            if (refused is { } code) return code;
            return Run(options, replay, game!, window);
        }
    }

    /// <summary>What booting made: the runtime with its first scene loaded, and what records, drives and times it.</summary>
    sealed record Booted(EngineRuntime Runtime, SessionRecorder? Recorder, IAutoplayBot? Bot, LevelTally Tally, FrameStats? Stats, Exception? LoadFault);

    /// <returns>An exit code when the game cannot start; null when <paramref name="game"/> is booted.</returns>
    static int? Boot(HostOptions options, ReplaySession? replay, HCLevelConfig? level, int startScene, DateTime startUtc, out Booted? game)
    {
        game = null;
        EngineRuntime runtime;
        SessionRecorder? recorder = null;
        ReplayHeader? header = null;
        try
        {
            // A replay gets no header, and the missing header is what keeps a replayed session
            // from being recorded again below.
            if (replay is null) header = GameSession.ReplayHeader(options, startUtc);
            runtime = GameSession.Create(options, level);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string folder = Path.GetFullPath(options.DataDirectory ?? DataFolder.Default()!);
            return Refuse($"cannot use the data folder {LogText.QuotePath(folder)}: {e.Message}", Failed);
        }
        if (header is not null)
        {
            try { recorder = SessionRecorder.Start(header, runtime.DataDirectory, options.Record); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A read-only data folder must not stop the game; only a recording asked for by name must be made.
                if (options.Record is not null)
                    return Refuse($"cannot record into {LogText.QuotePath(runtime.DataDirectory)} or {LogText.QuotePath(options.Record)}: {e.Message}", Failed);
                Log.Warning($"this session is not recorded for replay ({e.Message})");
            }
        }
        // Names the file being recorded or, in a replay, the one being played. The second Run
        // clears it again.
        if ((recorder?.SessionFile ?? replay?.File) is { } replayFile) Log.ErrorContext = $" (replay: {replayFile})";

        // A replay gets no bot even if the recorded run had one, because the recorded frames
        // already supply its input.
        IAutoplayBot? bot = options.Autoplay && replay is null ? Autoplay(runtime, options) : null;
        var tally = runtime.GetSystem<LevelTally>();
        var stats = options.Stats ? new FrameStats(options.Frames ?? FrameStats.DefaultCapacity) : null;
        if (stats is not null)
        {
            // These hooks are in place before the first scene loads below, so that load can be
            // counted too.
            stats.Progress = () => (tally.Won + tally.Lost, tally.KillsInRun);
            runtime.Scenes.SceneLoaded += _ => stats.SceneLoaded();
            stats.Loading = () => runtime.Scenes.IsLoading;
        }
        // A failed load is kept, not thrown, so that game is still filled in. The second Run
        // throws it again inside its own try, where the recorder is flushed and the log closed.
        Exception? loadFault = null;
        try
        {
            // The clock comes before the scene, so the scene already loads under the run's start
            // time.
            GameSession.UseRunClock(runtime, startUtc);
            runtime.Scenes.LoadSceneNow(startScene);
        }
        catch (Exception e) { loadFault = e; }
        game = new Booted(runtime, recorder, bot, tally, stats, loadFault);
        return null;
    }

    static int Run(HostOptions options, ReplaySession? replay, Booted game, IDisposable? window)
    {
        var (runtime, recorder, bot, tally, stats, loadFault) = game;
        try
        {
            // Throwing through ExceptionDispatchInfo keeps the stack trace from the place in Boot
            // where the load failed.
            if (loadFault is not null) ExceptionDispatchInfo.Throw(loadFault);
            var feed = replay is null ? null : new ReplayFeed(replay.Frames);
            // Hides the class's own Play inside this method. It is the work handed to
            // WorkProgress.Run, or it is called with null when no progress is shown.
            int Play(IWorkProgress? progress)
            {
                // Subscribed before the first frame, so no outcome is missed. With progress shown,
                // the lines go through it so that they land above the live bar.
                if (options.Autoplay || replay is not null)
                    tally.LevelEnded += outcome =>
                    {
                        if (progress is null) Console.WriteLine(outcome);
                        else
                        {
                            progress.Line(outcome.ToString());
                            progress.Advance();
                        }
                    };
                return window is null ? RunHeadless(runtime, options, stats, bot, recorder, feed) : RunWindow(window, runtime, options, stats, bot, recorder, feed);
            }
            // Many levels of the bot take a while: show how far it is.
            int code = bot is not null && options.Levels is > 1 and var levels
                ? WorkProgress.Run("autoplay", "levels", levels, Play)
                : Play(null);
            if (bot is not null) Console.WriteLine(bot.Summary);
            if (feed is not null) Console.WriteLine($"replay: {feed.Played} of {feed.Count} frames, {tally.Won} won, {tally.Lost} lost");
            if (stats is not null)
            {
                Console.WriteLine(stats.Summary(withFrameRate: window is not null));
                if (stats.SlowFrames(withFrameRate: window is not null) is { Length: > 0 } slow) Console.WriteLine(slow);
            }
            return code;
        }
        catch (Exception e)
        {
            // Flushed before logging, since the logged error may point the reader to this very
            // recording.
            recorder?.Flush();
            Log.Exception(e, "The game stopped");
            return Failed;
        }
        finally
        {
            // A run the game stopped in never quit: a coin change still being written reaches the device.
            runtime.Preferences.Flush();
            recorder?.Dispose();
            // Log is shared by the whole process, so without this a second run in the same process
            // could name the old replay file in its errors.
            Log.ErrorContext = null;
            Log.CloseFile();
        }
    }

    // The shop scene has a bot of its own; every other scene plays the archery bot.
    static IAutoplayBot Autoplay(EngineRuntime runtime, HostOptions options)
    {
        if (options.Scene == IdleArcadeScene.Name)
        {
            var idle = runtime.GetSystem<IdleAutoplayBot>();
            idle.Line += Console.WriteLine;
            return idle;
        }
        var bot = runtime.GetSystem<AutoplayBot>();
        bot.LevelsToPlay = options.Levels;
        return bot;
    }

    static int RunHeadless(EngineRuntime runtime, HostOptions options, FrameStats? stats, IAutoplayBot? bot, SessionRecorder? recorder, ReplayFeed? feed)
    {
        // The recorded frames drive the game here, so the host set up below is not used.
        if (feed is not null) return ReplaySession.RunHeadless(runtime, feed, options.Frames, stats);
        // Each frame advances by a fixed step: --fps 50 gives 0.02 s.
        var host = new HeadlessHost(runtime) { Recorder = recorder, StepTime = 1f / options.Fps };
        if (bot is not null) runtime.Input.Source = bot.Finger;
        // Cancel keeps Ctrl+C from ending the process at once. The host is asked to stop instead,
        // so the run returns and the cleanup in Run takes place.
        ConsoleCancelEventHandler stop = (_, e) => { e.Cancel = true; host.RequestStop(); };
        // The event is static, so the handler is removed in the finally; otherwise it would keep
        // this host alive and call it during a later run.
        Console.CancelKeyPress += stop;
        using var digest = options.Digest is null ? null : new StreamWriter(options.Digest);
        try { host.Run(options.Frames, stats, digest); }
        finally { Console.CancelKeyPress -= stop; }
        return 0;
    }

    // Kept apart so the headless path never touches a type that loads raylib.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static IDisposable OpenWindowWhile(HostOptions options, Action boot)
    {
        ExceptionDispatchInfo? fault = null;
        // As much stack as the main thread has, since the boot runs what the main thread ran before.
        var booting = new Thread(() =>
        {
            // An exception that escaped a thread would end the process, so it is captured and
            // thrown again on the main thread.
            try { boot(); }
            catch (Exception e) { fault = ExceptionDispatchInfo.Capture(e); }
        }, maxStackSize: 8 << 20) { Name = "boot" };
        booting.Start();
        var defaults = new EngineOptions();
        var window = new WindowHost();
        window.Open(options.WindowWidth ?? defaults.ScreenWidth, options.WindowHeight ?? defaults.ScreenHeight, defaults.AssetsRoot);
        // The wait must come before the return: the caller reads what the boot thread wrote and
        // then steps the runtime itself.
        booting.Join();
        if (fault is not null)
        {
            // The caller never receives the window in this case, so it has to be closed here
            // before the throw.
            window.Dispose();
            fault.Throw();
        }
        return window;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static int RunWindow(IDisposable window, EngineRuntime runtime, HostOptions options, FrameStats? stats, IAutoplayBot? bot, SessionRecorder? recorder, ReplayFeed? feed)
    {
        // The window travels as IDisposable, so Play and Run need not name WindowHost; only the
        // two methods barred from inlining do.
        var host = (WindowHost)window;
        ConsoleCancelEventHandler stop = (_, e) => { e.Cancel = true; host.RequestStop(); };
        Console.CancelKeyPress += stop;
        try { return host.Run(runtime, bot?.Finger, recorder, feed, options.Uncapped, options.Frames, options.Screenshot, stats); }
        finally { Console.CancelKeyPress -= stop; }
    }

    /// <summary>
    /// Writes to standard error, apart from the results on standard output, and returns the code so
    /// that callers can print and leave in one statement.
    /// </summary>
    static int Refuse(string message, int code)
    {
        Console.Error.WriteLine("talvo: " + LogText.CutLines(LogText.Escape(message)));
        return code;
    }
}
