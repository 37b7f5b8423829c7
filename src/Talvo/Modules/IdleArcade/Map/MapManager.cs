/*
 * Keeps one table of unlock states for the current world's map, covering tiles and the zones on
 * them, and stores it on each change. Init loads the table, attaches one handler to every tile and
 * zone, and puts each back into its saved state. After that, a change raised by an item reaches
 * OnTileStateChanged, which updates the table and writes it out whole. MapTiles must be filled
 * before Init runs, because only the items found there are attached and restored.
 */
using System.Text;
using Talvo.Engine;
using Talvo.Engine.Navigation;

namespace Talvo.Tech.IdleArcade;

/// <summary>The tiles of a picture-built map and every state change of them and their zones, saved at once.</summary>
public sealed class MapManager : SingletonMB<MapManager>
{
    public const string MAP_STATE_KEY = "MAP_STATE_KEY";
    public const string MAP_TILE_KEY_PREFIX = "MAP_";
    public const string ZONE_ITEM_KEY_PREFIX = "ZONE_";

    public sealed class Payload
    {
        public Dictionary<string, IUnlockItem.State> ItemIdToStateDict = new();

        public override string ToString()
        {
            var text = new StringBuilder();
            foreach (var (key, value) in ItemIdToStateDict) text.Append('\n').Append("Key - ").Append(key).Append(", Value - ").Append(value).Append('\n');
            return text.ToString();
        }
    }

    public List<MapTile> MapTiles = new();
    DBManager? m_DBManager;
    Payload m_CurrentMapState = new();
    public NavigationSurface? m_MainNavMeshSurface;
    readonly Action<IUnlockItem, IUnlockItem.State, IUnlockItem.State> m_OnStateChanged;

    public MapManager() => m_OnStateChanged = OnTileStateChanged;

    public Payload CurrentMapState => m_CurrentMapState;

    /// <summary>Restores every saved state (the others take their defaults) and builds the walkable ground.</summary>
    public void Init()
    {
        m_DBManager = TalvoSDK.Instance.GetManager<DBManager>();
        // Without a database manager the map starts from an empty table, and later changes stay in
        // memory only.
        m_CurrentMapState = m_DBManager?.GetPayload(DBKey(), EmptyPayload()) ?? EmptyPayload();
        // All handlers are attached before the first item is restored, so a change raised while
        // restoring is heard from any tile or zone.
        foreach (var tile in MapTiles)
        {
            tile.OnStateChange += m_OnStateChanged;
            foreach (var zone in tile.ZoneItems) zone.OnStateChange += m_OnStateChanged;
        }
        foreach (var tile in MapTiles)
        {
            Restore(tile, MapTileKey(tile.ItemId));
            foreach (var zone in tile.ZoneItems) Restore(zone, ZoneItemKey(zone.ItemId));
        }
        RebuildNavigation();
    }

    void Restore(IUnlockItem item, string key)
    {
        if (m_CurrentMapState.ItemIdToStateDict.TryGetValue(key, out var saved)) item.OverrideState(saved);
        else item.InitDefailtState();
    }

    public void RebuildNavigation() => m_MainNavMeshSurface?.Build();

    public void ManualUnlock(int tileNumber, int zoneNumber)
    {
        // Both numbers are zero-based positions in the lists, not ItemIds; one out of range is
        // ignored.
        if (tileNumber < 0 || tileNumber >= MapTiles.Count) return;
        var zones = MapTiles[tileNumber].ZoneItems;
        if (zoneNumber >= 0 && zoneNumber < zones.Count) zones[zoneNumber].HandleUnlock();
    }

    /// <summary>The map's key by world: world 1's is MAP_STATE_KEY1 as always; a later world's map keeps its own states.</summary>
    public string DBKey() => MAP_STATE_KEY + Math.Max(1, TalvoSDK.Instance.Controller?.CurrentLevelNumber ?? 1);
    public Payload EmptyPayload() => new();
    public string MapTileKey(int itemId) => MAP_TILE_KEY_PREFIX + itemId;
    public string ZoneItemKey(int itemId) => ZONE_ITEM_KEY_PREFIX + itemId;

    public void OnTileStateChanged(IUnlockItem item, IUnlockItem.State oldState, IUnlockItem.State newState)
    {
        // The prefix keeps tile 4 ("MAP_4") and zone 4 ("ZONE_4") apart in the one table.
        m_CurrentMapState.ItemIdToStateDict[item is IZoneItem ? ZoneItemKey(item.ItemId) : MapTileKey(item.ItemId)] = newState;
        m_DBManager?.SetPayload(DBKey(), m_CurrentMapState);
    }
}
