using Talvo.Content.Levels;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Tech;

namespace Talvo.Content;

/// <summary>
/// Takes first-time costs of the start beside the main thread, while it opens the data folder and
/// builds the splash: the shipped templates, track pieces and level check, which the splash's level
/// controller needs, and a throwaway read of each configuration the splash and the first level
/// read, so their JSON readers are built and compiled before the main thread comes to them.
/// Nothing it reads is kept but the shipped templates, which are the same whichever thread makes
/// them, so a seeded run plays the same frames with it or without it.
/// </summary>
public static class StartupWarmup
{
    /// <summary>Starts the warm-up on a thread of its own, which never holds the process open.</summary>
    public static Thread Start(string assetsRoot)
    {
        var thread = new Thread(() => Run(assetsRoot)) { IsBackground = true, Name = "start-up warm-up" };
        thread.Start();
        return thread;
    }

    public static void Run(string assetsRoot)
    {
        _ = LevelContent.Check;
        var store = new AssetStore(assetsRoot);
        Read<TalvoSDKModuleConfig>(store, TalvoSDKModuleConfig.AssetFile);
        Read<UIModuleConfig>(store, UIModuleConfig.AssetFile);
        Read<UpgradeData>(store, UpgradeData.AssetFile);
        Read<List<TimeManager.TimeConfigData>>(store, TimeManager.AssetFile);
        Read<PaletteSettings>(store, PaletteManager.SettingsAssetFile);
        Read<List<PaletteManager.PaletteConfig>>(store, PaletteManager.ConfigsAssetFile);
        if (Read<LevelListSO>(store, LevelAssets.LevelListFile) is { } list)
            foreach (string level in list.LevelFiles) Read<HCLevelConfig>(store, level);
        foreach (string look in store.List("Materials/World")) Read<Material>(store, look);
        Read<StateConfigSO>(store, StateConfigSO.AssetPathFor(typeof(PlayerController)));
    }

    // A file that does not read costs only its time here: the main thread meets and reports the same fault.
    static T? Read<T>(AssetStore store, string path) where T : class
    {
        try { return store.Read<T>(path); }
        catch (AssetException) { return null; }
    }
}
