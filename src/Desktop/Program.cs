using System.Runtime.CompilerServices;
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
            Console.WriteLine("scenes: " + string.Join(", ", BuildList.Scenes.Select(scene => scene.Name)));
            return 0;
        }
        if (!GameSession.TryFindStartScene(BuildList.Scenes, options.Scene, out int startScene, out error)) return Refuse(error, BadCommandLine);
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

        var stats = options.Stats ? new FrameStats(options.Frames ?? FrameStats.DefaultCapacity) : null;
        try
        {
            runtime.Scenes.LoadSceneNow(startScene);
            int code = options.Headless ? RunHeadless(runtime, options, stats) : RunWindow(runtime, options, stats);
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

    static int RunHeadless(EngineRuntime runtime, HostOptions options, FrameStats? stats)
    {
        var host = new HeadlessHost(runtime);
        ConsoleCancelEventHandler stop = (_, e) => { e.Cancel = true; host.RequestStop(); };
        Console.CancelKeyPress += stop;
        try { host.Run(options.Frames, stats); }
        finally { Console.CancelKeyPress -= stop; }
        return 0;
    }

    // Kept apart so the headless path never touches a type that loads raylib.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static int RunWindow(EngineRuntime runtime, HostOptions options, FrameStats? stats)
    {
        using var host = new WindowHost(runtime);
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
