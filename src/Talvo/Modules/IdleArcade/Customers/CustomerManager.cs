using Talvo.Engine;

namespace Talvo.Tech;

/// <summary>
/// The scene's customers: it spawns them from the pool "IACustomer" at spawn points and takes
/// them back. Once a world's zones have their states it asks the game's spawn rule after 2 s and
/// then every 4 s.
/// </summary>
public sealed class CustomerManager : Component, IManager
{
    public const string CustomerPool = "IACustomer";
    const float FirstCheck = 2f, CheckEvery = 4f;

    public Template? IACustomerPrefab;
    public Transform[] m_SpawnPoints = [];
    public Transform[] m_ExitPoints = [];
    EventManager? m_EventManager;
    GlobalPoolManager? m_GlobalPoolsManager;
    HashSet<IACustomer> m_ActiveCustomers = new();
    readonly Action<object?> m_OnZoneManagerInitialized;

    public CustomerManager() => m_OnZoneManagerInitialized = OnZoneManagerInitialized;

    /// <summary>The game's rule for when and where a customer comes in; none spawns nobody.</summary>
    public Action<CustomerManager>? SpawnRule;

    public IReadOnlyCollection<IACustomer> ActiveCustomers => m_ActiveCustomers;
    public IReadOnlyList<Transform> SpawnPoints => m_SpawnPoints;
    public IReadOnlyList<Transform> ExitPoints => m_ExitPoints;

    public void OnAwake()
    {
        m_ActiveCustomers = new HashSet<IACustomer>();
        m_GlobalPoolsManager = TalvoSDK.Instance.GetManager<GlobalPoolManager>();
    }

    protected override void OnEnable()
    {
        m_EventManager = TalvoSDK.Instance.GetManager<EventManager>();
        m_EventManager?.StartListening(Bindings.Events.OnZoneManagerInitialized, m_OnZoneManagerInitialized);
    }

    protected override void OnDisable() => m_EventManager?.StopListening(Bindings.Events.OnZoneManagerInitialized, m_OnZoneManagerInitialized);

    void OnZoneManagerInitialized(object? _)
    {
        CancelInvoke(nameof(CheckAndSpawnCustomer));
        InvokeRepeating(nameof(CheckAndSpawnCustomer), FirstCheck, CheckEvery);
    }

    public void CheckAndSpawnCustomer() => SpawnRule?.Invoke(this);

    public IACustomer? SpawnCustomer(int spawnPointIndex)
    {
        if (m_GlobalPoolsManager?.GetItemFromPool(CustomerPool) is not { } item || item.GetComponent<IACustomer>() is not { } customer) return null;
        var point = m_SpawnPoints[spawnPointIndex];
        if (customer.Agent is { } agent) agent.Warp(point.Position);
        else customer.Transform.Position = point.Position;
        customer.Transform.Rotation = point.Rotation;
        m_ActiveCustomers.Add(customer);
        return customer;
    }

    public void RecycleCustomer(IACustomer customer)
    {
        m_ActiveCustomers.Remove(customer);
        m_GlobalPoolsManager?.ReturnItemToPool(CustomerPool, customer.GameObject);
    }
}
