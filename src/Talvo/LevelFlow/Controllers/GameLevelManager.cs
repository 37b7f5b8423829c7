using Talvo.Engine;
using Talvo.Tech;

/// <summary>
/// The archery game's level controller: on each load of a scene it handles, it builds the level
/// for the saved level number (looping past the end of the list), becomes the SDK's controller,
/// announces the level and reports its start; completing a level advances or records the attempt.
/// </summary>
public class GameLevelManager : Component, ITalvoManager, IGameController
{
    public const string DB_KEY = "GameLevelManager_DB_Key";
    public const string LevelText = "Level";

    public GameConfig m_GameConfig = new();
    public HCLevelConfig? m_OverrideLevelConfig;
    public int m_LevelsToLoopFrom = 1;
    public List<string> m_ScenesToHandleLoad = new();
    public LevelListSO m_LevelListSO = new();
    Payload m_CurrentPayload = new();
    DBManager? m_DBManager;
    EventManager? m_EventManager;
    SceneManager? m_Scenes;

    public HCLevelConfig? CurrentLevelConfig { get; set; }

    /// <summary>The saved progress. The field names are part of the save format.</summary>
    public sealed class Payload
    {
        public int CurrentLevelNumber = 1;
        public int AtteptNumber = 1;
    }

    public string DBKey() => DB_KEY;

    public Payload DefaultPayload() => new();

    public int AttemptNumber => m_CurrentPayload.AtteptNumber;

    public virtual void Init()
    {
        m_DBManager = TalvoSDK.Instance.GetManager<DBManager>();
        m_EventManager = TalvoSDK.Instance.GetManager<EventManager>();
        LoadPayload();
        m_GameConfig.Init();
    }

    public void LoadConfiguration() { }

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
        LoadPayload();
        if (m_ScenesToHandleLoad.Contains(scene.Name)) LoadLevel();
    }

    void LoadPayload() => m_CurrentPayload = m_DBManager?.GetPayload(DB_KEY, DefaultPayload()) ?? DefaultPayload();

    void LoadLevel()
    {
        if (m_OverrideLevelConfig is not null)
        {
            var overrideRoot = m_OverrideLevelConfig.BuildLevel(this);
            CurrentLevelConfig = m_OverrideLevelConfig;
            TalvoSDK.Instance.Controller = this;
            m_EventManager?.TriggerEvent(Bindings.Events.OnLevelLoaded, overrideRoot);
            return;
        }

        LoadPayload();
        if (LevelFor(CurrentLevelNumber) is not { } level) return;
        CurrentLevelConfig = level;
        var root = level.BuildLevel(this);
        TalvoSDK.Instance.Controller = this;
        m_EventManager?.TriggerEvent(Bindings.Events.OnLevelLoaded, root);
        StatsPublisher.LevelStart(CurrentLevelNumber, LevelText);
    }

    /// <summary>The list entry played for <paramref name="levelNumber"/>; numbers past the end loop back to <see cref="m_LevelsToLoopFrom"/>.</summary>
    public HCLevelConfig? LevelFor(int levelNumber)
    {
        if (LevelSelection.Pick(m_LevelListSO.Levels, levelNumber, m_LevelsToLoopFrom, nameof(GameLevelManager)) is not { } level) return null;
        if (level is HCLevelConfig built) return built;
        Log.Error($"GameLevelManager: the level for number {levelNumber} is a {level.GetType().Name}, which this controller cannot build");
        return null;
    }

    /// <summary>A won level advances the saved number; a lost one counts the attempt. The next level is built on the next load.</summary>
    public virtual void CompleteLevel(bool success, int currencyCollected = 0)
    {
        if (success)
        {
            StatsPublisher.LevelSuccess(CurrentLevelNumber, LevelText);
            m_CurrentPayload.CurrentLevelNumber++;
        }
        else
        {
            StatsPublisher.LevelFail(CurrentLevelNumber, LevelText);
            m_CurrentPayload.AtteptNumber++;
        }
        m_DBManager?.SetPayload(DB_KEY, m_CurrentPayload);
    }

    public virtual int CurrentLevelNumber
    {
        get => m_CurrentPayload.CurrentLevelNumber;
        set { }
    }

    public virtual int CurrencyCollectedInLevel
    {
        get => 100;
        set { }
    }

    public virtual GameConfig GameConfig() => m_GameConfig;
}
