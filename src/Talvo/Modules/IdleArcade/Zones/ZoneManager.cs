/*
 * Restores each zone of the current world from a saved dictionary, then listens for state changes
 * and writes them back. Init must run first: it reads the world number that goes into every key,
 * loads the payload, subscribes to the zones and puts each in its starting state. After that,
 * OnZoneStateChange edits the payload in memory at once, while a coroutine stores it shortly
 * afterwards. The set of available zones is kept in step by both paths.
 */
using System.Collections;
using System.Text;
using Talvo.Engine;

namespace Talvo.Tech;

/// <summary>
/// The zones of one world and their saved states: at start each zone takes its saved state (or
/// its default), and each opening or new sale is stored under the world's own key.
/// </summary>
public sealed class ZoneManager : Component
{
    public const string ZONEMANAGER_PAYLOAD_KEY_PREFIX = "ZONEMANAGER_PAYLOAD_KEY";
    const float SaveDelay = 0.1f;

    public sealed class Payload
    {
        /// <summary>
        /// Keyed by ZoneDBKey, not by the bare zone id.
        /// </summary>
        public Dictionary<string, IZone.States> ZoneStateDict = new();

        public override string ToString()
        {
            var text = new StringBuilder();
            foreach (var (key, value) in ZoneStateDict) text.Append('\n').Append("Key - ").Append(key).Append(", Value - ").Append(value).Append('\n');
            return text.ToString();
        }
    }

    public GameConfig? GameConfig;
    public List<IZone> AllZones = new();
    DBManager? m_DBManager;
    IGameController? m_GameController;
    EventManager? m_EventManager;
    Payload m_Payload = new();
    int m_CurrentLevelNumber = 1;
    HashSet<IZone> m_AvailableZones = new();
    /// <summary>
    /// Held in a field so that Init and OnDestroy add and remove the same delegate.
    /// </summary>
    readonly Action<IZone, Type?, Type> m_OnZoneStateChange;

    public ZoneManager() => m_OnZoneStateChange = OnZoneStateChange;

    public IReadOnlyCollection<IZone> AvailableZones => m_AvailableZones;
    public int WorldNumber => m_CurrentLevelNumber;

    /// <summary>Hears each zone that opens.</summary>
    public event Action<IZone>? ZoneUnlocked;

    public void Init()
    {
        m_DBManager = TalvoSDK.Instance.GetManager<DBManager>();
        m_GameController = TalvoSDK.Instance.Controller;
        m_EventManager = TalvoSDK.Instance.GetManager<EventManager>();
        m_CurrentLevelNumber = m_GameController?.CurrentLevelNumber ?? 1;
        m_AvailableZones = new HashSet<IZone>();
        // Falls back to an empty payload when there is no database manager, so the lookups below
        // never meet null.
        m_Payload = m_DBManager?.GetPayload(DBKey(), EmptyPayload()) ?? EmptyPayload();
        foreach (var zone in AllZones) zone.OnStateChange.AddListener(m_OnZoneStateChange);
        foreach (var zone in AllZones)
        {
            // A zone with no entry, such as one added after the last save, takes its default
            // state.
            if (m_Payload.ZoneStateDict.TryGetValue(ZoneDBKey(zone.UniqueZoneId), out var saved)) zone.SetState(saved);
            else zone.SetDefaultState();
            // Restored zones join the set here without ZoneUnlocked being raised for them.
            if (zone.CurrentState == typeof(IZoneAvailable)) m_AvailableZones.Add(zone);
        }
        m_EventManager?.TriggerEvent(Bindings.Events.OnZoneManagerInitialized, this);
    }

    protected override void OnDestroy()
    {
        foreach (var zone in AllZones)
            if (zone.Alive()) zone.OnStateChange.RemoveListener(m_OnZoneStateChange);
    }

    /// <summary>
    /// World 3 gives "ZONEMANAGER_PAYLOAD_KEY3"; changing this format orphans existing saves.
    /// </summary>
    public string DBKey() => ZONEMANAGER_PAYLOAD_KEY_PREFIX + m_CurrentLevelNumber;

    public string ZoneDBKey(string zoneId) => zoneId + "_" + m_CurrentLevelNumber;

    public Payload EmptyPayload() => new();

    public void LoadConfiguration() { }

    /// <summary>The zone with this id in this world, or none.</summary>
    public IZone? ZoneWithId(string zoneId)
    {
        foreach (var zone in AllZones) if (zone.UniqueZoneId == zoneId) return zone;
        return null;
    }

    void OnZoneStateChange(IZone zone, Type? oldState, Type newState)
    {
        if (newState == typeof(IZoneUnlock))
        {
            // Stored as AVAILABLE although the zone is only opening, so a reload restores it open
            // instead of replaying the opening.
            m_Payload.ZoneStateDict[ZoneDBKey(zone.UniqueZoneId)] = IZone.States.AVAILABLE;
            m_AvailableZones.Add(zone);
        }
        else if (newState == typeof(IZoneAvailableForUnlock) && oldState == typeof(IZoneHidden))
            m_Payload.ZoneStateDict[ZoneDBKey(zone.UniqueZoneId)] = IZone.States.AVAILABLE_FOR_UNLOCK;
        // Runs on every state change, even one that left the payload untouched.
        StartCoroutine(SaveAfter(SaveDelay, newState == typeof(IZoneUnlock)));
        // Listeners run before the delayed write, but the payload already holds the new state.
        if (newState == typeof(IZoneUnlock)) ZoneUnlocked?.Invoke(zone);
    }

    // An opening is a commit point of its own: a world that has just grown must not lose it.
    IEnumerator SaveAfter(float seconds, bool commit)
    {
        yield return new WaitForSeconds(seconds);
        // Writes the shared payload as it is now, so changes made during the wait are included.
        m_DBManager?.SetPayload(DBKey(), m_Payload);
        if (commit) m_DBManager?.CommitDB();
    }
}
