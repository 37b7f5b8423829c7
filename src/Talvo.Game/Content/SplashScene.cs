using Talvo.Content.Effects;
using Talvo.Content.Popups;
using Talvo.Content.Shop;
using Talvo.Content.UI;
using Talvo.Content.Levels;
using Talvo.Engine;
using Talvo.Engine.Pools;
using Talvo.Engine.Services;
using Talvo.Tech;

namespace Talvo.Content;

/// <summary>
/// The first scene: it holds the SDK root with the run-wide managers, one per child, in start-up
/// order — the store first, the event bus before every manager that uses events.
/// </summary>
public static class SplashScene
{
    public const string Name = "Splash";

    /// <summary>Real seconds between connection checks while the no-network popup shows.</summary>
    const float NetworkCheckSeconds = 1f;

    /// <summary>Where the splash goes after its wait.</summary>
    public const string TargetScene = GameScene.Name;

    public static void Build(Scene scene)
    {
        BuildSdk();
        new GameObject("GameSDKInitialize").AddComponent<GameSDKInitialize>();
        new GameObject("AttributionStarter").AddComponent<AttributionStarter>();
        SplashView.Build();
        new GameObject("SplashFade").AddComponent<SplashFade>().m_TargetScene = TargetScene;
        EngineRuntime.Current.GetSystem<SplashWarmup>();
    }

    /// <summary>The SDK root with its managers, and the run-wide sound player; a scene that runs on its own builds these too.</summary>
    public static TalvoSDK BuildSdk()
    {
        GameLayers.Declare();
        var assets = EngineRuntime.Current.Assets;
        var sdk = new GameObject("TalvoSDK").AddComponent<TalvoSDK>();
        sdk.m_InitOnAwake = true;
        sdk.m_TalvoSDKConfiguration = assets.TryLoad<TalvoSDKModuleConfig>(TalvoSDKModuleConfig.AssetFile);

        AddManager<DBManager>(sdk);
        AddManager<EventManager>(sdk).GameObject.AddComponent<EventDelegateManager>();
        GameCanvas.Build(AddManager<UIManager>(sdk), OpeningScreens());
        LoadingScreen.Build(AddManager<ScreenManager>(sdk));
        // The coins fly into the counter of the start and end screens.
        AddManager<CurrencyManager>(sdk).m_CoinsUI = sdk.GetComponentInChildren<CurrencyPanelUI>(includeInactive: true);
        var levels = AddManager<GameLevelManager>(sdk);
        LevelContent.Configure(levels, assets);
        AddManager<UpgradeManager>(sdk).m_UpgradeData = assets.TryLoad<UpgradeData>(UpgradeData.AssetFile) ?? new UpgradeData();
        AddUpgradeRow(sdk, levels, assets);
        AddManager<TimeManager>(sdk).m_TimeConfigDatas = new(assets.TryLoad<List<TimeManager.TimeConfigData>>(TimeManager.AssetFile) ?? []);
        AddManager<ParticleManager>(sdk).particlesConfiguration = EffectTemplates.Configs();
        AddPaletteManager(sdk, assets);
        AddManager<GlobalPoolManager>(sdk).GameObject.AddComponent<PoolLibrary>();
        AddManager<ABTestManager>(sdk);
        AddManager<ZoningBarManager>(sdk);
        SettingsPanel.Build(AddManager<SettingsManager>(sdk));
        AddManager<HapticManager>(sdk);
        AddManager<AdsManager>(sdk).GameObject.AddComponent<AdvertServiceBinding>();
        LeaderBoardPopup.Build(AddManager<LeaderBoardManager>(sdk));
        NoNetworkPopup.Attach(AddManager<NetworkManager>(sdk), NetworkCheckSeconds);
        sdk.RefreshManagersList();

        SoundSetup.Build();
        // The player's look and UI scale hold from the first scene on.
        Talvo.Access.AccessSettings.Apply();
        return sdk;
    }

    static List<UIManager.SceneToCanvasConfig> OpeningScreens()
    {
        var screens = new List<UIManager.SceneToCanvasConfig>();
        // Scenes that announce a level; those not in the build list are left out.
        foreach (var name in SceneRoles.OpeningOnStartScreen)
        {
            int index = EngineRuntime.Current.Scenes.IndexOf(name);
            if (index >= 0) screens.Add(new() { SceneBuildIndex = index, CanvasType = Bindings.GameCanvasScreenTypes.StartScreen });
        }
        return screens;
    }

    // The row is authored hidden here: a scene that sells upgrades shows it.
    static void AddUpgradeRow(TalvoSDK sdk, GameLevelManager levels, AssetStore assets)
    {
        var upgrades = AddManager<UpgradeSystemManager>(sdk);
        upgrades.m_GameLevelManager = levels;
        UpgradeRow.Configure(upgrades, assets, visible: false, new System.Numerics.Vector2(0f, 1545f));
        upgrades.GameObject.AddComponent<UpgradeLevels>().Upgrades = upgrades;
    }

    static void AddPaletteManager(TalvoSDK sdk, AssetStore assets)
    {
        var palettes = AddManager<PaletteManager>(sdk);
        palettes.m_PaletteSettings = assets.TryLoad<PaletteSettings>(PaletteManager.SettingsAssetFile);
        palettes.m_PaletteConfigs = new(assets.TryLoad<List<PaletteManager.PaletteConfig>>(PaletteManager.ConfigsAssetFile) ?? []);
    }

    static T AddManager<T>(TalvoSDK sdk) where T : Component, new()
        => new GameObject(typeof(T).Name, sdk.Transform).AddComponent<T>();
}
