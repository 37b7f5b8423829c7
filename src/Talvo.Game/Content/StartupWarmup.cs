using Talvo.Content.Levels;
using Talvo.Content.UI;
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
    /// <summary>Starts the warm-up on two threads of its own, which never hold the process open.</summary>
    public static void Start(string assetsRoot)
    {
        Begin("start-up warm-up: levels", () => Levels(assetsRoot));
        Begin("start-up warm-up: configurations", () => Configurations(assetsRoot));
    }

    static void Begin(string name, Action work) => new Thread(() => work()) { IsBackground = true, Name = name }.Start();

    /// <summary>The shipped templates and the level check, then one level checked, so the checks of the real list run warm.</summary>
    public static void Levels(string assetsRoot)
    {
        var check = LevelContent.Check;
        var store = new AssetStore(assetsRoot);
        if (Read<LevelListSO>(store, LevelAssets.LevelListFile) is { LevelFiles: [var first, ..] } && Read<HCLevelConfig>(store, first) is { } level)
        {
            try { check.Check(level, first); }
            catch (AssetException) { }
        }
    }

    /// <summary>What the splash reads after its level controller, then what the first level reads.</summary>
    public static void Configurations(string assetsRoot)
    {
        var store = new AssetStore(assetsRoot);
        Read<UpgradeData>(store, UpgradeData.AssetFile);
        foreach (string file in UpgradeRow.UpgradeFiles) Read<Upgrade>(store, file);
        Read<List<TimeManager.TimeConfigData>>(store, TimeManager.AssetFile);
        Read<PaletteSettings>(store, PaletteManager.SettingsAssetFile);
        Read<List<PaletteManager.PaletteConfig>>(store, PaletteManager.ConfigsAssetFile);
        foreach (string look in store.List("Materials/World")) Read<Material>(store, look);
        Read<StateConfigSO>(store, StateConfigSO.AssetPathFor(typeof(PlayerController)));
    }

    /// <summary>What the game scene's load reads: the shop's catalogue (the archer's bow) and the archer's states, copied as the archer copies them.</summary>
    public static void GameSceneConfigurations(string assetsRoot)
    {
        var store = new AssetStore(assetsRoot);
        if (Read<InventoryAssets.InventoryFileData>(store, InventoryAssets.InventoryFile) is { } inventory)
            foreach (string collection in inventory.Collections) Read<InventoryCollection>(store, collection);
        Read<StateConfigSO>(store, StateConfigSO.AssetPathFor(typeof(PlayerController)))?.Copy();
    }

    // A file that does not read costs only its time here: the main thread meets and reports the same fault.
    static T? Read<T>(AssetStore store, string path) where T : class
    {
        try { return store.Read<T>(path); }
        catch (AssetException) { return null; }
    }
}
