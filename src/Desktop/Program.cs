using System.Runtime.CompilerServices;
using Talvo.Autoplay;
using Talvo.Content;
using Talvo.Content.Levels;
using Talvo.Desktop.Hosting;
using Talvo.Desktop.Window;
using Talvo.Engine;
using Talvo.Tech;

namespace Talvo.Desktop;

public static class Program
{
    const int BadCommandLine = 2;
    const int Failed = 1;

    public static int Main(string[] args) => Run(args);

    internal static int Run(IReadOnlyList<string> args)
    {
        if (!OptionsParser.TryParse(args, out var options, out string error)) return Refuse(error, BadCommandLine);
        if (options.Help)
        {
            Console.WriteLine(OptionsParser.Usage);
            Console.WriteLine("scenes: " + string.Join(", ", GameSession.Scenes.Select(scene => scene.Name)));
            return 0;
        }
        if (!GameSession.TryFindStartScene(GameSession.Scenes, options.Scene, out int startScene, out error)) return Refuse(error, BadCommandLine);
        if (!options.Headless && DisplayCheck.MissingDisplay() is { } reason)
        {
            Console.Error.WriteLine(reason);
            return Failed;
        }

        HCLevelConfig? level = null;
        if (options.Level is not null)
        {
            try { level = LevelContent.ReadLevelFile(options.Level); }
            catch (AssetException e) { return Refuse(e.Message, BadCommandLine); }
        }

        EngineRuntime runtime;
        try { runtime = GameSession.Create(options, level); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string folder = Path.GetFullPath(options.DataDirectory ?? new EngineOptions().DataDirectory);
            return Refuse($"cannot use the data folder {folder}: {e.Message}", Failed);
        }

        var bot = options.Autoplay ? Autoplay(runtime, options.Levels) : null;
        var stats = options.Stats ? new FrameStats(options.Frames ?? FrameStats.DefaultCapacity) : null;
        try
        {
            runtime.Scenes.LoadSceneNow(startScene);
            int code = options.Headless ? RunHeadless(runtime, options, stats, bot) : RunWindow(runtime, options, stats, bot);
            if (bot is not null) Console.WriteLine(bot.Summary);
            if (stats is not null) Console.WriteLine(stats.Summary(withFrameRate: !options.Headless));
            return code;
        }
        catch (Exception e)
        {
            Log.Exception(e, "The game stopped");
            return Failed;
        }
        finally
        {
            Log.CloseFile();
        }
    }

    static AutoplayBot Autoplay(EngineRuntime runtime, int? levels)
    {
        var bot = runtime.GetSystem<AutoplayBot>();
        bot.LevelsToPlay = levels;
        bot.LevelPlayed += outcome => Console.WriteLine(outcome);
        return bot;
    }

    static int RunHeadless(EngineRuntime runtime, HostOptions options, FrameStats? stats, AutoplayBot? bot)
    {
        var host = new HeadlessHost(runtime);
        if (bot is not null) runtime.Input.Source = bot.Finger;
        ConsoleCancelEventHandler stop = (_, e) => { e.Cancel = true; host.RequestStop(); };
        Console.CancelKeyPress += stop;
        try { host.Run(options.Frames, stats); }
        finally { Console.CancelKeyPress -= stop; }
        return 0;
    }

    // Kept apart so the headless path never touches a type that loads raylib.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static int RunWindow(EngineRuntime runtime, HostOptions options, FrameStats? stats, AutoplayBot? bot)
    {
        using var host = new WindowHost(runtime, bot?.Finger);
        ConsoleCancelEventHandler stop = (_, e) => { e.Cancel = true; host.RequestStop(); };
        Console.CancelKeyPress += stop;
        try { return host.Run(options.Frames, options.Screenshot, stats); }
        finally { Console.CancelKeyPress -= stop; }
    }

    static int Refuse(string message, int code)
    {
        Console.Error.WriteLine("talvo: " + message);
        return code;
    }
}
