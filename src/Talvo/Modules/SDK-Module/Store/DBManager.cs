using Talvo.Engine;
using Talvo.Engine.SaveFile;

namespace Talvo.Tech;

/// <summary>
/// The persistent store: records by string key, kept in memory and written to "gameData.es3" only
/// at commit points — when the app loses focus (on a desktop also when the window is minimised or
/// closed), before a scene switch by build index, and when an owner asks. The switch's commit is
/// written beside the game (it is on the device before the scene goes). Reads hand out copies.
/// </summary>
public sealed class DBManager : Component, ITalvoManager
{
    public const string DB_FILE_NAME = "gameData.es3";
    const string DummyKey = "Dummy";

    KeyedSaveFile? m_CacheSettings;
    EngineRuntime? m_Runtime;

    public void Init()
    {
        _LoadCacheSettings();
        WriteDummyToDevice();
        if (m_Runtime is null)
        {
            m_Runtime = EngineRuntime.Current;
            m_Runtime.FocusChanged += OnFocusChanged;
            m_Runtime.Scenes.SceneUnloaded += OnSceneUnloaded;
        }
    }

    /// <summary>
    /// Reads the save file into memory once: every entry that can be read loads, a damaged one is
    /// kept aside by the save file, and one that cannot be read at all is left untouched.
    /// </summary>
    void _LoadCacheSettings() => m_CacheSettings = KeyedSaveFile.OpenInDataFolder(DB_FILE_NAME);

    /// <summary>Makes sure the file exists on the device, holding what was read and the "Dummy" entry.</summary>
    void WriteDummyToDevice()
    {
        m_CacheSettings!.Save(DummyKey, DummyKey);
        m_CacheSettings.Commit();
    }

    protected override void OnEnable()
    {
        // Added once and kept: the store commits before every switch by build index.
        if (TalvoSDK.Instance.GetManager<ScreenManager>() is not { } screens) return;
        screens.OnBeforeSwitchScene -= OnBeforeSwitchScene;
        screens.OnBeforeSwitchScene += OnBeforeSwitchScene;
    }

    protected override void OnDestroy()
    {
        if (m_Runtime is not null)
        {
            m_Runtime.FocusChanged -= OnFocusChanged;
            m_Runtime.Scenes.SceneUnloaded -= OnSceneUnloaded;
        }
        m_Runtime = null;
        m_CacheSettings?.Flush();
    }

    void OnFocusChanged(bool hasFocus)
    {
        if (!hasFocus) CommitDB();
    }

    void OnSceneUnloaded(Scene scene) => m_CacheSettings?.Flush();

    /// <summary>The scene switcher calls this before it switches to a scene by build index.</summary>
    public void OnBeforeSwitchScene() => m_CacheSettings?.CommitSoon();

    public void SetPayload<T>(string key, T payload) => m_CacheSettings?.Save(key, payload);

    /// <summary>A copy of the stored value, or <paramref name="defaultVal"/> itself when the key is absent.</summary>
    public T GetPayload<T>(string key, T defaultVal) => m_CacheSettings is null ? defaultVal : m_CacheSettings.Load(key, defaultVal);

    public bool DeletePayload(string key) => m_CacheSettings?.DeleteKey(key) ?? false;

    public bool HasKey(string key) => m_CacheSettings?.KeyExists(key) ?? false;

    public void CommitDB() => m_CacheSettings?.Commit();

    public void DeleteDB()
    {
        if (m_CacheSettings is null) return;
        foreach (var key in m_CacheSettings.Keys.ToArray()) m_CacheSettings.DeleteKey(key);
    }

    public void ClearDB() => DeleteDB();

    public void DumpDB()
    {
        var keys = m_CacheSettings?.Keys ?? Array.Empty<string>();
        if (keys.Count == 0) Log.Info("DB is empty");
        foreach (var key in keys) Log.Info("Key:" + key + ", Value:" + ValueText(key));
    }

    string ValueText(string key)
        => m_CacheSettings!.TypeNameOf(key) == "string" ? m_CacheSettings.Load(key, string.Empty) : m_CacheSettings.ValueText(key);

    public void DeletePreferenceStore()
    {
        var preferences = EngineRuntime.Current.Preferences;
        preferences.DeleteAll();
        preferences.Save();
    }
}
