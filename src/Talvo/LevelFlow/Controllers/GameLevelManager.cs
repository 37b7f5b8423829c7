using System.Collections;
using Talvo.Engine;
using Talvo.Tech;

/// <summary>
/// The archery game's level controller: on each load of a scene it handles, it builds the level
/// for the saved level number (looping past the end of the list), becomes the SDK's controller,
/// announces the level and reports its start; completing a level advances or records the attempt.
/// Behind an asynchronous load's screen the level is built a slice per frame, and the one played
/// is taken down a few pieces a frame before it.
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
    PaletteManager? m_PaletteManager;
    int m_CurrencyCollectedInLevel;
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
        m_PaletteManager = TalvoSDK.Instance.GetManager<PaletteManager>();
        LoadPayload();
        m_GameConfig.Init();
    }

    public void LoadConfiguration() { }

    protected override void OnEnable()
    {
        m_Scenes = EngineRuntime.Current.Scenes;
        m_Scenes.SceneLoaded += OnSceneLoaded;
        m_Scenes.SceneLeaving += OnSceneLeaving;
    }

    protected override void OnDisable()
    {
        if (m_Scenes is not null)
        {
            m_Scenes.SceneLoaded -= OnSceneLoaded;
            m_Scenes.SceneLeaving -= OnSceneLeaving;
        }
        m_Scenes = null;
    }

    // Behind the load's screen the level played goes a few pieces a frame before the scene does.
    void OnSceneLeaving(Scene scene)
    {
        if (m_ScenesToHandleLoad.Contains(scene.Name)) m_Scenes?.EmptyBeforeSwitchWith(EngineRuntime.Current.GetSystem<BuiltLevel>().TakeDown());
    }

    void OnSceneLoaded(Scene scene)
    {
        LoadPayload();
        if (m_ScenesToHandleLoad.Contains(scene.Name)) EngineRuntime.Current.Scenes.FinishLoadWith(LoadLevel());
    }

    /// <summary>Reads the saved progress; a number outside what the game plays is clamped and written back once, with a warning.</summary>
    void LoadPayload()
    {
        var payload = m_DBManager?.GetPayload(DB_KEY, DefaultPayload()) ?? DefaultPayload();
        int level = SavedNumbers.Clamp(payload.CurrentLevelNumber, nameof(GameLevelManager), "level number");
        int attempt = SavedNumbers.Clamp(payload.AtteptNumber, nameof(GameLevelManager), "attempt number");
        if (level != payload.CurrentLevelNumber || attempt != payload.AtteptNumber)
        {
            (payload.CurrentLevelNumber, payload.AtteptNumber) = (level, attempt);
            m_DBManager?.SetPayload(DB_KEY, payload);
        }
        m_CurrentPayload = payload;
    }

    /// <summary>Builds the level, a slice a step; it is announced once whole.</summary>
    IEnumerator LoadLevel()
    {
        m_CurrencyCollectedInLevel = 0;
        if ((m_OverrideLevelConfig ?? CheatOverride()) is { } overrideLevel)
        {
            ApplyPalette();
            Transform? overrideRoot = null;
            foreach (var slice in overrideLevel.BuildLevelInSlices(this))
                if ((overrideRoot = slice) is null) yield return null;
            yield return null;
            CurrentLevelConfig = overrideLevel;
            TalvoSDK.Instance.Controller = this;
            m_EventManager?.TriggerEvent(Bindings.Events.OnLevelLoaded, overrideRoot);
            yield break;
        }

        LoadPayload();
        if (LevelFor(CurrentLevelNumber) is not { } level) yield break;
        CurrentLevelConfig = level;
        ApplyPalette();
        Transform? root = null;
        foreach (var slice in level.BuildLevelInSlices(this))
            if ((root = slice) is null) yield return null;
        // The level is announced in a step of its own: its listeners set up the screens and the payout.
        yield return null;
        TalvoSDK.Instance.Controller = this;
        m_EventManager?.TriggerEvent(Bindings.Events.OnLevelLoaded, root);
        StatsPublisher.LevelStart(CurrentLevelNumber, LevelText);
    }

    /// <summary>The level the developer menu set to play on every load instead of the saved one, if it names one of the list.</summary>
    HCLevelConfig? CheatOverride()
    {
        string name = EngineRuntime.Current.Preferences.GetString(Constants.KEY_OVERRIDE_LEVEL_STRING, string.Empty);
        if (name.Length == 0) return null;
        foreach (var level in m_LevelListSO.Levels)
            if (level is HCLevelConfig built && built.Name == name) return built;
        Log.Warning("GameLevelManager: the level override " + name + " names no level of the list; the saved level is played");
        return null;
    }

    // The world's look moves on with the level number, so each level reads as a new place.
    void ApplyPalette() => m_PaletteManager?.ApplyPaletteBasedOnWorldNumber(PaletteManager.PaletteWorld.SET_1, CurrentLevelNumber);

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
        m_CurrencyCollectedInLevel = success ? currencyCollected : 0;
        if (success)
        {
            StatsPublisher.LevelSuccess(CurrentLevelNumber, LevelText);
            m_CurrentPayload.CurrentLevelNumber = SavedNumbers.Next(m_CurrentPayload.CurrentLevelNumber);
        }
        else
        {
            StatsPublisher.LevelFail(CurrentLevelNumber, LevelText);
            m_CurrentPayload.AtteptNumber = SavedNumbers.Next(m_CurrentPayload.AtteptNumber);
        }
        m_DBManager?.SetPayload(DB_KEY, m_CurrentPayload);
    }

    public virtual int CurrentLevelNumber
    {
        get => m_CurrentPayload.CurrentLevelNumber;
        set { }
    }

    /// <summary>The coins the level just completed earned; 0 until a level is won.</summary>
    public virtual int CurrencyCollectedInLevel
    {
        get => m_CurrencyCollectedInLevel;
        set => m_CurrencyCollectedInLevel = value;
    }

    public virtual GameConfig GameConfig() => m_GameConfig;
}
