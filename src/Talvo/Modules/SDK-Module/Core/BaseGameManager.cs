using Talvo.Engine;

namespace Talvo.Tech;

/// <summary>
/// A scene's own registry of scene-local managers; it dies with the scene and the next load's
/// registry replaces it. Created right after the SDK root, before the managers it hands out.
/// </summary>
[ExecutionOrder(-900)]
public class BaseGameManager : SingletonMB<BaseGameManager>
{
    public List<Transform> m_ManagerTransforms = new();
    public bool m_IsSDKInitialized;
    List<IManager> m_OrderedManagers = new();
    public string ManagerToAdd = string.Empty;
    Dictionary<Type, IManager> m_ManagerDict = new();

    protected override void Awake()
    {
        base.Awake();
        m_OrderedManagers = new List<IManager>();
        m_ManagerDict = new Dictionary<Type, IManager>();
        ManagerRegistry.Register(m_ManagerTransforms, m_OrderedManagers, m_ManagerDict);
        OnAwake();
        foreach (var manager in m_OrderedManagers) manager.OnAwake();
    }

    protected virtual void OnAwake() { }

    public T? GetManager<T>() where T : class => ManagerRegistry.Get<T, IManager>(m_ManagerDict);

    public bool HasManager<T>() where T : class => GetManager<T>() is not null;

    public bool TryGetManager<T>(out T? manager) where T : class
    {
        manager = GetManager<T>();
        return manager is not null;
    }

    public void RefreshManagersList() => ManagerRegistry.Refresh<IManager>(Transform, m_ManagerTransforms);

    public void AddManagerOfType(Type? type) => ManagerRegistry.AddManagerOfType(Transform, type);

    public void AddManager()
    {
        AddManagerOfType(AssemblyHelpers.GetType(ManagerToAdd));
        RefreshManagersList();
    }

    public List<string> GetFilteredTypeList() => ManagerRegistry.FilteredTypeList<IManager>();
}
