/*
 * Keeps which items are owned and which one is equipped, in memory and in the preference store.
 * Init reads the saved ids and then indexes the catalogue; until it has run, lookups find nothing
 * and coin purchases are ignored. Both ways of buying end in _BuyItem, which saves, updates the
 * memory and raises OnItemBought, while EquipItem only changes the current item.
 */
using Talvo.Engine;

namespace Talvo.Tech;

public delegate void OnItemBoughtEvent(InventoryItem item);

/// <summary>
/// The shop's model: the catalogue, the bought items and the equipped one. Purchases and equips
/// go to the preference store and are saved at once.
/// </summary>
public sealed class InventoryController : SingletonInstance<InventoryController>
{
    public const string KEY_INVENTORY_BOUGHT = "KEY_INVENTORY_BOUGHT";
    public const string KEY_INVENTORY_CURRENT_ITEM_ID = "KEY_INVENTORY_CURRENT_ITEM_ID";
    public const string DEFAULT_ITEM_ID = "Item1";
    const char Separator = ':';

    public Inventory? m_Inventory;
    public bool m_InitOnAwake;
    public string m_OverrideItem = string.Empty;
    /// <summary>
    /// The saved list as text, such as "Item1:Item3". Purchases append to it and write it back
    /// whole, so it must hold the earlier ids before _BuyItem runs.
    /// </summary>
    string m_InventoryBoughtString = string.Empty;
    Dictionary<string, InventoryItem> m_InventoryIdToItemDict = new();
    InventoryItem? m_CurrentItem;
    HashSet<string> m_AvailableItems = new();
    CurrencyManager? m_CurrencyManager;

    public event OnItemBoughtEvent? OnItemBought;

    public InventoryItem? CurrentItem => m_CurrentItem;
    public IReadOnlyCollection<string> AvailableItems => m_AvailableItems;

    protected override void Setup()
    {
        if (m_InitOnAwake) Init();
    }

    /// <summary>
    /// Starts over from the store: the set and the dictionary are replaced, so a second call leaves
    /// no stale entries.
    /// </summary>
    public void Init()
    {
        m_CurrencyManager = TalvoSDK.Instance.GetManager<CurrencyManager>();
        m_AvailableItems = new HashSet<string>();
        m_InventoryIdToItemDict = new Dictionary<string, InventoryItem>();

        // With nothing saved yet the default item counts as bought, so a new player owns "Item1".
        m_InventoryBoughtString = Preferences.GetString(KEY_INVENTORY_BOUGHT, DEFAULT_ITEM_ID);
        foreach (var id in m_InventoryBoughtString.Split(Separator))
            if (id.Length > 0) m_AvailableItems.Add(id);

        _LoadInventory();
    }

    public bool IsItemBought(string item) => m_AvailableItems.Contains(item);

    public InventoryItem? GetInventoryItemForId(string id) => m_InventoryIdToItemDict.GetValueOrDefault(id);

    /// <summary>
    /// A balance equal to the price is enough, so 100 coins buy an item costing 100. With fewer
    /// coins, or before Init, it returns without a message.
    /// </summary>
    public void BuyItemWithCoins(InventoryItem item)
    {
        if (m_CurrencyManager is null || m_CurrencyManager.GetCurrencyCount(Bindings.Currency.Coin) < item.Cost) return;
        m_CurrencyManager.ReduceCurrencyCountBy(Bindings.Currency.Coin, item.Cost);
        _BuyItem(item);
        StatsPublisher.TrackDesignEvent("Inventory_BuyWithCoins_" + item.ItemId);
    }

    public void BuyItemWithRV(InventoryItem item)
    {
        // The item is granted only inside the first callback; without an ads manager neither
        // callback runs and nothing changes.
        if (!item.ByRV) return;
        TalvoSDK.Instance.GetManager<AdsManager>()?.ShowRewardedAdIfAvailable(
            () =>
            {
                _BuyItem(item);
                StatsPublisher.TrackDesignEvent("Inventory_BuyWithRV_" + item.ItemId);
            },
            () => LoadScene(ShopSceneName),
            "Shop_Skin");
    }

    /// <summary>The scene an item advert returns to when it closes.</summary>
    public const string ShopSceneName = "ShopScene";

    /// <summary>
    /// Raises no event, unlike a purchase, so the caller has to refresh the equipped marker itself.
    /// </summary>
    public void EquipItem(InventoryItem item)
    {
        Preferences.SetString(KEY_INVENTORY_CURRENT_ITEM_ID, item.ItemId);
        Preferences.Save();
        m_CurrentItem = item;
    }

    /// <summary>
    /// Takes no payment; the callers settle that first. Buying also equips, and memory is updated
    /// before the event so that handlers already see the item as bought and current.
    /// </summary>
    public void _BuyItem(InventoryItem item)
    {
        // Repeats are kept in the saved text; the set reads each id once.
        m_InventoryBoughtString += Separator + item.ItemId;
        Preferences.SetString(KEY_INVENTORY_BOUGHT, m_InventoryBoughtString);
        Preferences.SetString(KEY_INVENTORY_CURRENT_ITEM_ID, item.ItemId);
        Preferences.Save();

        m_AvailableItems.Add(item.ItemId);
        m_CurrentItem = item;
        item.IsItemBought = true;
        OnItemBought?.Invoke(item);
    }

    /// <summary>
    /// If two collections share an id, the later one wins the lookup.
    /// </summary>
    public void _LoadInventory()
    {
        if (m_Inventory is not null)
            foreach (var collection in m_Inventory.m_InventoryCollections)
                foreach (var item in collection.InventoryItems)
                    m_InventoryIdToItemDict[item.ItemId] = item;

        // A non-empty override beats the saved choice for this load but is not written to the
        // store.
        string current = m_OverrideItem.Length > 0 ? m_OverrideItem : Preferences.GetString(KEY_INVENTORY_CURRENT_ITEM_ID, DEFAULT_ITEM_ID);
        m_CurrentItem = GetInventoryItemForId(current);
        if (m_CurrentItem is null && m_InventoryIdToItemDict.Count > 0)
            Log.Warning("InventoryController: no item named " + current + " in the catalogue; nothing is equipped");
    }

    /// <summary>Loads a scene by name at the end of the frame; a name missing from the build list is logged and ignored.</summary>
    internal static void LoadScene(string name)
    {
        var scenes = EngineRuntime.Current.Scenes;
        if (scenes.IndexOf(name) < 0)
        {
            Log.Error("Inventory: the scene " + name + " is not in the build list");
            return;
        }
        scenes.LoadScene(name);
    }

    static Preferences Preferences => EngineRuntime.Current.Preferences;
}
