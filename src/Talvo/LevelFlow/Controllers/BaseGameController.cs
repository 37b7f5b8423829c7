/*
 * Runs the level load for the scenes named in its list. Setup registers the controller with the
 * SDK and fetches the managers; while enabled, it listens for scene loads and passes matching ones
 * to LoadLevel. There the concrete controller chooses a level first, an override may replace that
 * choice, and then the palette is applied and the level built in one go.
 */
using Talvo.Engine;

namespace Talvo.Tech;

/// <summary>
/// A run-wide level controller: it becomes the SDK's controller when created and, on each load of a
/// scene it handles, lets the concrete controller pick the level, applies the palette and builds it.
/// </summary>
public abstract class BaseGameController<T1, T2> : SingletonInstance<T1>, IGameController
    where T1 : BaseGameController<T1, T2>
    where T2 : HCLevelConfig
{
    public GameConfig m_GameConfig = new();
    /// <summary>
    /// -1 means no override by number; a configuration in m_OverrideLevelConfig takes precedence
    /// over any number here.
    /// </summary>
    public int m_OverrideLevelIndex = -1;
    public T2? m_OverrideLevelConfig;
    public int m_LevelsToLoopFrom = 2;
    public List<string> m_ScenesToHandleLoad = new();
    public List<T2> m_LevelConfigs = new();
    protected DBManager? m_DBManager;
    protected EventManager? m_EventManager;
    protected PaletteManager? m_PaletteManager;
    protected bool m_IsPaletteManagerAvailable;
    /// <summary>
    /// Kept from OnEnable so that OnDisable unsubscribes from the very instance it subscribed to.
    /// </summary>
    SceneManager? m_Scenes;

    public T2? CurrentLevelConfig { get; set; }

    public virtual PaletteManager.PaletteWorld PaletteWorld => PaletteManager.PaletteWorld.SET_1;

    public List<T2> LevelConfigList => m_LevelConfigs;
    public int OverrideLevelIndex => m_OverrideLevelIndex;
    public int LevelsToLoopFrom => m_LevelsToLoopFrom;
    public DBManager? DBManager => m_DBManager;

    protected override void Setup()
    {
        TalvoSDK.Instance.Controller = this;
        m_DBManager = TalvoSDK.Instance.GetManager<DBManager>();
        m_EventManager = TalvoSDK.Instance.GetManager<EventManager>();
        m_IsPaletteManagerAvailable = TalvoSDK.Instance.TryGetManager(out m_PaletteManager);
    }

    public void LoadConfiguration() { }

    protected override void Start() => Time.TargetFrameRate = EngineRuntime.Current.Screen.RefreshRate;

    protected override void OnEnable()
    {
        m_Scenes = EngineRuntime.Current.Scenes;
        m_Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDisable()
    {
        if (m_Scenes is not null) m_Scenes.SceneLoaded -= OnSceneLoaded;
        m_Scenes = null;
    }

    void OnSceneLoaded(Scene scene)
    {
        if (m_ScenesToHandleLoad.Contains(scene.Name)) LoadLevel();
    }

    void LoadLevel()
    {
        // GetPrefabFor looks only in the index built here, so this must come before the build;
        // entries added to the table since the last load become visible now.
        m_GameConfig.Init();
        OnBeforeBuildingLevel();
        // Handlers run before the overrides are applied and before this load builds its level.
        m_EventManager?.TriggerEvent(Bindings.Events.OnLevelLoaded, null);
        // Replaces only the configuration: CurrentLevelNumber keeps its value, and the palette
        // below is still chosen by it.
        if (m_OverrideLevelConfig is not null) CurrentLevelConfig = m_OverrideLevelConfig;
        else if (m_OverrideLevelIndex != -1)
        {
            // The number is set as well as the configuration, so with an override of 4 both the
            // palette and LevelFor use 4.
            CurrentLevelNumber = m_OverrideLevelIndex;
            CurrentLevelConfig = LevelFor(CurrentLevelNumber);
        }
        if (m_IsPaletteManagerAvailable) m_PaletteManager!.ApplyPaletteBasedOnWorldNumber(PaletteWorld, CurrentLevelNumber);
        // With no level the error is logged and nothing is built, yet OnAfterBuildingLevel still
        // runs, so an override of it must cope with a null CurrentLevelConfig.
        if (CurrentLevelConfig is null) Log.Error(typeof(T1).Name + ": no level to build");
        else CurrentLevelConfig.BuildLevel(this);
        OnAfterBuildingLevel();
    }

    /// <summary>The configuration played for <paramref name="levelNumber"/>, looping past the end of the list.</summary>
    protected T2? LevelFor(int levelNumber) => LevelSelection.Pick(m_LevelConfigs, levelNumber, m_LevelsToLoopFrom, typeof(T1).Name);

    public virtual GameConfig GameConfig() => m_GameConfig;

    /// <summary>Picks <see cref="CurrentLevelConfig"/> and reports the level start.</summary>
    public abstract void OnBeforeBuildingLevel();

    public virtual void OnAfterBuildingLevel() { }

    public abstract int CurrentLevelNumber { get; set; }
    public abstract int CurrencyCollectedInLevel { get; set; }
    public abstract void CompleteLevel(bool success, int currencyCollected = 0);
}
