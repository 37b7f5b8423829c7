using Talvo.Content.Levels;
using Talvo.Content;
using Talvo.Desktop.Replays;
using Talvo.Engine;
using Talvo.Engine.Network;
using Talvo.Showcase;
using Talvo.Tech;

namespace Talvo.Desktop.Hosting;

/// <summary>Builds the runtime both hosts run: data folder and log, the build list, the starting scene.</summary>
internal static class GameSession
{
    public const string LogFileName = "talvo.log";

    /// <summary>The game's scenes, then the showcase's demo scenes that `--scene` can start.</summary>
    public static IReadOnlyList<SceneDefinition> Scenes { get; } = ShowcaseScenes.Register(BuildList.Scenes);

    /// <summary>The build index to start in, or an error line when the name is not in the build list.</summary>
    public static bool TryFindStartScene(IReadOnlyList<SceneDefinition> scenes, string? name, out int index, out string error)
    {
        error = string.Empty;
        index = 0;
        if (scenes.Count == 0)
        {
            error = "the build list has no scenes";
            return false;
        }
        if (name is null) return true;
        for (int i = 0; i < scenes.Count; i++)
            if (scenes[i].Name == name) { index = i; return true; }
        var names = new string[scenes.Count];
        for (int i = 0; i < scenes.Count; i++) names[i] = scenes[i].Name;
        error = $"unknown scene '{LogText.Quote(name)}' (scenes: {string.Join(", ", names)})";
        return false;
    }

    public static EngineRuntime Create(HostOptions options, HCLevelConfig? level = null)
    {
        var engineOptions = EngineOptionsFor(options);
        // The log opens first, so what the runtime says while it reads the preference store is in it too.
        DataFolder.Create(engineOptions.DataDirectory);
        Log.OpenFile(Path.Combine(engineOptions.DataDirectory, LogFileName));
        var runtime = new EngineRuntime(engineOptions);
        if (options.Offline) runtime.GetSystem<ReachabilitySystem>().Reachability = NetworkReachability.NotReachable;
        runtime.Scenes.SetBuildList(Scenes);
        if (level is not null) PlayOnEveryLoad(runtime.Scenes, level);
        // In the window an edit of the file plays at once; headless runs stay what their replays say.
        if (level is not null && options.Level is not null && !options.Headless) runtime.AddSystem(new LevelFileWatcher(options.Level, level));
        return runtime;
    }

    static EngineOptions EngineOptionsFor(HostOptions options)
    {
        var defaults = new EngineOptions();
        return new EngineOptions
        {
            DataDirectory = options.DataDirectory is null ? defaults.DataDirectory : Path.GetFullPath(options.DataDirectory),
            Seed = options.Seed ?? defaults.Seed,
            ScreenWidth = options.WindowWidth ?? defaults.ScreenWidth,
            ScreenHeight = options.WindowHeight ?? defaults.ScreenHeight,
        };
    }

    /// <summary>What a session's replay starts from; read before the runtime opens the data folder.</summary>
    public static ReplayHeader ReplayHeader(HostOptions options, DateTime startUtc)
    {
        var engine = EngineOptionsFor(options);
        return Replays.ReplayHeader.ForRun(options, engine.AssetsRoot, engine.DataDirectory, engine.Seed, engine.ScreenWidth, engine.ScreenHeight, startUtc);
    }

    /// <summary>
    /// What reads the wall clock (advert pacing, the leaderboard's time away) reads the run's own clock
    /// instead: its start on the wall plus the real time played. A replay, which runs faster than the
    /// wall clock, then meets the same adverts and ranks. Set before the first scene, so the managers'
    /// start-up reads it too.
    /// </summary>
    public static void UseRunClock(EngineRuntime runtime, DateTime startUtc)
        => runtime.UtcNow = () => startUtc.AddSeconds(runtime.Time.UnscaledTime);

    /// <summary>
    /// Hands the level to the level controller as its override once the controller exists. This
    /// hears each scene load before the controller does, so the first level built is already this one.
    /// </summary>
    static void PlayOnEveryLoad(SceneManager scenes, HCLevelConfig level)
    {
        void Hand(Scene _)
        {
            if (EngineObject.FindObjectOfType<GameLevelManager>() is not { } controller) return;
            controller.m_OverrideLevelConfig = level;
            scenes.SceneLoaded -= Hand;
        }
        scenes.SceneLoaded += Hand;
    }
}
