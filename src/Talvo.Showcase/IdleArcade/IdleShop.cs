using System.Numerics;
using Talvo.Engine;
using Talvo.Tech;

namespace Talvo.Showcase.IdleArcade;

/// <summary>
/// The shop of the current world: its stations as the world built them, the customers' spawn
/// rule, and the tally a player (or the bot) reads.
/// </summary>
public sealed class IdleShop : Component
{
    public IdleArcadePlayer? Player;
    public CustomerManager? Customers;
    public ZoneManager? Zones;
    public SupplyZone? Supply;
    public CounterZone? Counter;
    public readonly List<ShelfZone> Shelves = new();
    public readonly List<IZone> AllZones = new();
    public readonly List<Tech.IdleArcade.MapTileUnlockTrigger> TileGroups = new();
    public Vector3 ExitPoint;
    public int CustomersServed;

    public static IdleShop? Current { get; private set; }

    /// <summary>Hears each zone that opens, after its chained zones went on sale.</summary>
    public event Action<IZone>? ZoneOpened;

    protected override void Awake() => Current = this;

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }

    /// <summary>Takes the stations of a freshly built world.</summary>
    public void Take(ZoneManager zones)
    {
        Zones = zones;
        Shelves.Clear();
        AllZones.Clear();
        TileGroups.Clear();
        TileGroups.AddRange(FindObjectsOfType<Tech.IdleArcade.MapTileUnlockTrigger>());
        foreach (var zone in zones.AllZones)
        {
            AllZones.Add(zone);
            if (zone.ZoneUnlockUI is { } tag) DrainCoins.Follow(tag);
            switch (zone)
            {
                case SupplyZone supply: Supply = supply; break;
                case CounterZone counter: Counter = counter; break;
                case ShelfZone shelf: Shelves.Add(shelf); break;
            }
        }
        zones.ZoneUnlocked += zone =>
        {
            IdleSounds.Play(IdleSounds.Unlock);
            TalvoSDK.Instance.GetManager<HapticManager>()?.PlayHaptic(Engine.Haptics.HapticType.Success);
            ZoneOpenBurst.Play(zone);
            ZoneOpened?.Invoke(zone);
        };
    }

    public int OpenZones
    {
        get
        {
            int open = 0;
            foreach (var zone in AllZones) if (zone.CurrentState == typeof(IZoneAvailable) || zone.CurrentState == typeof(IZoneUnlock)) open++;
            return open;
        }
    }

    public bool AllOpen => AllZones.Count > 0 && OpenZones == AllZones.Count;

    /// <summary>An open shelf nobody else is heading for, the fullest first.</summary>
    public ShelfZone? FreeShelf(IACustomer customer)
    {
        ShelfZone? best = null;
        foreach (var shelf in Shelves)
        {
            if (!shelf.IsOpen || (shelf.Reserved.Alive() && shelf.Reserved != customer)) continue;
            if (best is null || (shelf.Stock?.ItemsInStock ?? 0) > (best.Stock?.ItemsInStock ?? 0)) best = shelf;
        }
        return best;
    }

    /// <summary>A customer comes in while the shop has room and an open shelf and counter.</summary>
    public void SpawnRule(CustomerManager manager)
    {
        if (manager.ActiveCustomers.Count >= ShopRules.MaxCustomers || Counter is not { IsOpen: true }) return;
        bool anyShelf = false;
        foreach (var shelf in Shelves) anyShelf |= shelf.IsOpen;
        if (!anyShelf || manager.SpawnPoints.Count == 0) return;
        if (manager.SpawnCustomer(0) is ShopCustomer customer) customer.Begin(this, EngineRuntime.Current.Random.Range(1, 4));
    }
}
