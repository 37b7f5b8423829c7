/*
 * Turns the time spent on a trigger into a gradual payment for a group of items. Start loads what
 * is still owed, StartUnlock fixes the coins taken per frame, and Update moves coins from the
 * player to the price until it is paid, the coins run out or EndUnlock stops it. The debt is
 * stored on leaving and on full payment, under a key made from the trigger, its items and the
 * world.
 */
using System.Text;
using Talvo.Engine;

namespace Talvo.Tech.IdleArcade;

/// <summary>
/// A tile group's trigger: standing on it takes coins into the price, about a twentieth of it per
/// frame (at least one coin); leaving stores what is still owed.
/// </summary>
public sealed class MapTileUnlockTrigger : IUnlockTrigger
{
    public const string DB_KEY_PREFIX = "MapTileUnlockTrigger_Key_";
    const int StepsPerPrice = 20;

    public sealed class Payload
    {
        public int RemainingCost;
    }

    CurrencyManager? m_CurrencyManager;
    DBManager? m_DBManager;
    Payload m_CurrentPayload = new();
    string m_ItemIdStr = string.Empty;
    bool m_ReduceCoins;
    int m_Step = 1;

    public int RemainingCost => m_CurrentPayload.RemainingCost;
    public bool IsReducing => m_ReduceCoins;

    protected override void Start()
    {
        var ids = new StringBuilder();
        foreach (var item in ItemsToUnlock) ids.Append(item.ItemId).Append('_');
        // DBKey reads this string, so it has to be set before the payload is loaded below.
        m_ItemIdStr = ids.ToString();
        m_CurrencyManager = TalvoSDK.Instance.GetManager<CurrencyManager>();
        m_DBManager = TalvoSDK.Instance.GetManager<DBManager>();
        m_CurrentPayload = m_DBManager?.GetPayload(DBKey(), DefaultPayload()) ?? DefaultPayload();
        UnlockUI?.Show(m_CurrentPayload.RemainingCost);
    }

    /// <summary>The trigger's key; past world 1 it carries the world, so a later world's group does not read a price paid in another.</summary>
    public string DBKey()
    {
        int world = TalvoSDK.Instance.Controller?.CurrentLevelNumber ?? 1;
        // Trigger 5 selling items 3 and 4 gets "MapTileUnlockTrigger_Key_5_3_4_", and in world 2
        // the same with "W2" at the end.
        return DB_KEY_PREFIX + ItemId + "_" + m_ItemIdStr + (world > 1 ? "W" + world : string.Empty);
    }

    public Payload DefaultPayload() => new() { RemainingCost = BaseUnlockCost };

    public override void StartUnlock() => StartCoinReduction();

    public override void EndUnlock()
    {
        StopCoinReduction();
        if (!m_HasTrigerredUnlock) m_DBManager?.SetPayload(DBKey(), m_CurrentPayload);
    }

    public void StartCoinReduction()
    {
        if (m_HasTrigerredUnlock) return;
        m_ReduceCoins = true;
        // The step is fixed on entry: 510 owed gives 25 a frame, so 20 frames take 500 and the
        // 21st takes the last 10. Below 20 owed the division gives 0, so the step becomes 1.
        m_Step = Math.Max(1, m_CurrentPayload.RemainingCost / StepsPerPrice);
    }

    public void StopCoinReduction() => m_ReduceCoins = false;

    protected override void Update()
    {
        if (!m_ReduceCoins || m_CurrencyManager is null) return;
        int coins = m_CurrencyManager.GetCurrencyCount(Bindings.Currency.Coin);
        if (coins <= 0)
        {
            // Out of coins, the payment stays stopped until StartUnlock is called again.
            m_ReduceCoins = false;
            return;
        }
        // The smallest of the three wins, so neither the coins nor the price can drop below 0.
        int take = Math.Min(Math.Min(m_Step, coins), m_CurrentPayload.RemainingCost);
        m_CurrentPayload.RemainingCost -= take;
        m_CurrencyManager.ReduceCurrencyCountBy(Bindings.Currency.Coin, take);
        UnlockUI?.Show(m_CurrentPayload.RemainingCost);
        if (m_CurrentPayload.RemainingCost > 0) return;
        m_ReduceCoins = false;
        m_DBManager?.SetPayload(DBKey(), m_CurrentPayload);
        TriggerUnlock();
    }
}
