using Talvo.Engine;

namespace Talvo.Tech;

/// <summary>
/// The framework's root: its direct children carry the run-wide managers, registered and started
/// in child order when it is created. Created before anything else so every other component can
/// look its managers up in its own creation step.
/// </summary>
[ExecutionOrder(-1000)]
public sealed class TalvoSDK : SingletonInstance<TalvoSDK>
{
    public TalvoSDKModuleConfig? m_TalvoSDKConfiguration;
    public bool m_InitOnAwake;
    public List<Transform> m_ManagerTransforms = new();
    bool m_IsSDKInitialized;
    List<ITalvoManager> m_OrderedManagers = new();
    public string ManagerToAdd = string.Empty;
    Dictionary<Type, ITalvoManager> m_ManagerDict = new();

    /// <summary>The active level controller; set by the level controller once it runs.</summary>
    public IGameController? Controller { get; set; }

    public IReadOnlyList<ITalvoManager> OrderedManagers => m_OrderedManagers;

    protected override void Setup()
    {
        if (m_IsSDKInitialized) return;
        m_IsSDKInitialized = true;
        m_OrderedManagers = new List<ITalvoManager>();
        m_ManagerDict = new Dictionary<Type, ITalvoManager>();
        ManagerRegistry.Register(m_ManagerTransforms, m_OrderedManagers, m_ManagerDict);
        if (m_InitOnAwake) Init();
    }

    /// <summary>Starts the managers in list order: the store first, the event bus before its users.</summary>
    public void Init()
    {
        foreach (var manager in m_OrderedManagers)
        {
            Log.Info("TalvoSDK: Init " + manager.GetType().Name);
            manager.Init();
        }
    }

    public T? GetManager<T>() where T : class => ManagerRegistry.Get<T, ITalvoManager>(m_ManagerDict);

    public bool HasManager<T>() where T : class => GetManager<T>() is not null;

    public bool TryGetManager<T>(out T? manager) where T : class
    {
        manager = GetManager<T>();
        return manager is not null;
    }

    /// <summary>The active controller as <typeparamref name="T"/>; a controller of another type is an error.</summary>
    public T? GetGameController<T>() where T : class, IGameController => Controller is null ? null : (T)Controller;

    // Authoring: our scenes are authored in code, so these work on the scene being built.

    public void RefreshManagersList() => ManagerRegistry.Refresh<ITalvoManager>(Transform, m_ManagerTransforms);

    public void AddManagerOfType(Type? type) => ManagerRegistry.AddManagerOfType(Transform, type);

    public void AddManager()
    {
        AddManagerOfType(AssemblyHelpers.GetType(ManagerToAdd));
        RefreshManagersList();
    }

    /// <summary>The default set, store first; managers this program does not have yet are left out.</summary>
    public void AddAllNecessaryManagers()
    {
        foreach (var name in NecessaryManagers)
            AddManagerOfType(AssemblyHelpers.GetType(name));
        RefreshManagersList();
    }

    static readonly string[] NecessaryManagers =
    [
        "Talvo.Tech.DBManager", "Talvo.Tech.UIManager", "Talvo.Tech.EventManager", "Talvo.Tech.CurrencyManager",
        "Talvo.Tech.SettingsManager", "Talvo.Tech.HapticManager", "Talvo.Tech.ParticleManager",
    ];

    public List<string> GetFilteredTypeList() => ManagerRegistry.FilteredTypeList<ITalvoManager>();
}
