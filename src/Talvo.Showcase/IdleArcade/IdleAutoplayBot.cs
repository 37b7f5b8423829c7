/*
 * Drives the shop with one scripted finger, making one decision per frame. Update first waits for
 * a ready shop, then gives the next-world popup and the open upgrade panel their turn, and only
 * then asks Goal for a place and lets Steer push the joystick towards it. These steps share
 * m_Pressed, which mirrors whether the finger is down. A press and its release fall in different
 * frames, so each tap spans at least two updates.
 */
using System.Globalization;
using System.Numerics;
using Talvo.Autoplay;
using Talvo.Engine;
using Talvo.Engine.Input;
using Talvo.Engine.UI;
using Talvo.Tech;
using Talvo.Tech.IdleArcade;

namespace Talvo.Showcase.IdleArcade;

/// <summary>
/// Plays the shop through the joystick, as a player's thumb would: opens the next zone it can
/// afford, else takes the counter's money, else carries boxes from the supply to the emptiest
/// shelf. Prints a line per opened zone; at the end, the tally.
/// </summary>
public sealed class IdleAutoplayBot : IFrameSystem, IAutoplayBot
{
    /// <summary>
    /// Reach is a distance on the ground in world units; PushPixels is how far the finger is
    /// dragged on screen; the other two are waits in unscaled seconds.
    /// </summary>
    const float Reach = 0.9f, PushPixels = 100f, LookSeconds = 0.8f, PopupSeconds = 1.5f;

    IdleShop? m_Shop;
    bool m_Pressed;
    bool m_Unloading;
    /// <summary>
    /// Total from the shops already left behind. With 7 served in the first world and 3 so far in
    /// the second, Summary reports 10.
    /// </summary>
    int m_ServedBefore;
    float m_PopupSeenFor;
    float m_Clock;
    readonly Action<IZone> m_OnZoneOpened;

    public IdleAutoplayBot() => m_OnZoneOpened = OnZoneOpened;

    public ScriptedInput Finger { get; } = new();

    public event Action<string>? Line;

    public string Summary
    {
        get
        {
            int coins = EngineObject.FindObjectOfType<CurrencyManager>()?.GetCurrencyCount(Bindings.Currency.Coin) ?? 0;
            return string.Format(CultureInfo.InvariantCulture, "idle: {0} zones open, {1} coins, {2} customers served",
                m_Shop?.OpenZones ?? 0, coins, m_ServedBefore + (m_Shop?.CustomersServed ?? 0));
        }
    }

    void IFrameSystem.Update()
    {
        var runtime = EngineRuntime.Current;
        // Zones stays null until the world is built, so between worlds the finger is lifted and no
        // push carries over into the next shop.
        if (runtime.IsQuitting || IdleShop.Current is not { Player: { } player, Zones: not null } shop)
        {
            Lift();
            return;
        }
        // A new shop object means a new world: bank the old tally, restart the look-around wait
        // and subscribe to the new shop's openings.
        if (shop != m_Shop)
        {
            m_ServedBefore += m_Shop?.CustomersServed ?? 0;
            m_Shop = shop;
            m_Clock = 0f;
            shop.ZoneOpened += m_OnZoneOpened;
        }
        m_Clock += Time.UnscaledDeltaTime;
        if (m_Clock < LookSeconds) return;
        // Either call returns true when it has claimed this frame, even if only to wait or to lift
        // the finger, and steering must then leave the finger alone.
        if (TapNextWorld() || BuyUpgrade()) return;
        var target = Goal(shop, player);
        Steer(player.Transform.Position, target);
    }

    void OnZoneOpened(IZone zone)
    {
        int coins = TalvoSDK.Instance.GetManager<CurrencyManager>()?.GetCurrencyCount(Bindings.Currency.Coin) ?? 0;
        Line?.Invoke(string.Format(CultureInfo.InvariantCulture, "zone {0} unlocked, {1} coins left, {2:0.0} s", zone.UniqueZoneId, coins, Time.TimeSinceStart));
    }

    bool TapNextWorld()
    {
        if (GameObject.Find("Next World Button") is not { } button || !button.ActiveInHierarchy)
        {
            m_PopupSeenFor = 0f;
            return false;
        }
        // A player reads the popup before tapping on.
        m_PopupSeenFor += Time.UnscaledDeltaTime;
        if (m_PopupSeenFor < PopupSeconds)
        {
            Lift();
            return true;
        }
        // A finger still down from steering is lifted first, so that the button gets a fresh
        // press; the press comes on a later frame and the release on the one after.
        if (m_Pressed)
        {
            Lift();
            return true;
        }
        Finger.Press(RectTransform.Of(button).ScreenRect.Center);
        m_Pressed = true;
        return true;
    }

    /// <summary>
    /// Returns the first match in a fixed order of priority, or null when there is nothing to do,
    /// which makes Steer lift the finger.
    /// </summary>
    Vector3? Goal(IdleShop shop, IdleArcadePlayer player)
    {
        int coins = TalvoSDK.Instance.GetManager<CurrencyManager>()?.GetCurrencyCount(Bindings.Currency.Coin) ?? 0;
        var stack = player.StackingSystem;
        IZone? cheapest = null;
        foreach (var zone in shop.AllZones)
        {
            if (zone.CurrentState != typeof(IZoneAvailableForUnlock) || zone.ZoneUnlockUI is not { } tag) continue;
            if (cheapest is null || tag.RemainingCoinValue < cheapest.ZoneUnlockUI!.RemainingCoinValue) cheapest = zone;
        }
        // Comparing the cheapest zone is enough: if it costs more than the coins held, so does
        // every other locked zone.
        if (cheapest is not null && cheapest.ZoneUnlockUI!.RemainingCoinValue <= coins) return cheapest.Transform.Position;
        foreach (var group in shop.TileGroups)
            if (group.IsActiveAndEnabled && !group.HasTrigerredUnlock && group.RemainingCost <= coins) return group.Transform.Position;
        // A cheap upgrade is worth a walk to the desk: one that leaves at least as much again for the next zone.
        if (WantedUpgrade(coins, cheapest?.ZoneUnlockUI!.RemainingCoinValue) is not null && Desk(shop) is { } desk) return desk.Transform.Position;
        // Leaves the boxes for the counter only when at least six bills wait and the hands are
        // empty. Fewer bills are fetched by the last check below, once no shelf needs boxes or
        // there is no supply.
        if (shop.Counter is { IsOpen: true } counter && counter.BillsWaiting >= 6 && stack is { IsStackEmpty: true }) return counter.Transform.Position + new Vector3(0f, 0f, -0.4f);
        ShelfZone? emptiest = null;
        foreach (var shelf in shop.Shelves)
            if (shelf.IsOpen && shelf.Stock is { IsStockFull: false } && (emptiest is null || shelf.Stock.ItemsInStock < emptiest.Stock!.ItemsInStock)) emptiest = shelf;
        // m_Unloading keeps the bot at the shelves until its stack is empty. With a capacity of 4
        // it sets off at 4 boxes; after one is put down the stack is no longer full, and without
        // the flag the bot would turn back to the supply.
        if (stack is { IsStackEmpty: false } && (stack.IsStackFull || m_Unloading) && emptiest is not null)
        {
            m_Unloading = true;
            return emptiest.Transform.Position;
        }
        if (stack is { IsStackEmpty: true }) m_Unloading = false;
        if (emptiest is not null && shop.Supply is { } supply) return supply.Transform.Position;
        if (shop.Counter is { IsOpen: true } open && open.BillsWaiting > 0) return open.Transform.Position + new Vector3(0f, 0f, -0.4f);
        return null;
    }

    static UpgradeZone? Desk(IdleShop shop)
    {
        foreach (var zone in shop.AllZones)
            if (zone is UpgradeZone desk && zone.CurrentState == typeof(IZoneAvailable)) return desk;
        return null;
    }

    static TabPanelItemUI? WantedUpgrade(int coins, int? nextZonePrice)
    {
        if (UpgradeZone.Panel is not MultiTabUpgradePanel { m_UpgradeMultiTabBrain: { } brain }) return null;
        foreach (var (_, config) in brain.Tabs)
            foreach (var item in config.PanelItems)
            {
                int price = brain.PriceOf(item.ThisUpgradable);
                // Negative prices are skipped. If the next zone costs 50, a price of 25 passes and
                // 26 does not; with no locked zone left, anything affordable passes. The first
                // match in tab order wins, not the cheapest.
                if (price >= 0 && price <= coins && (nextZonePrice is not { } next || 2 * price <= next)) return item;
            }
        return null;
    }

    /// <summary>On the open panel: taps the wanted upgrade's tab, then its buy button, as a finger would.</summary>
    bool BuyUpgrade()
    {
        if (UpgradeZone.Panel is not MultiTabUpgradePanel { IsShown: true } panel) return false;
        int coins = TalvoSDK.Instance.GetManager<CurrencyManager>()?.GetCurrencyCount(Bindings.Currency.Coin) ?? 0;
        int? next = null;
        foreach (var zone in m_Shop!.AllZones)
            if (zone.CurrentState == typeof(IZoneAvailableForUnlock) && zone.ZoneUnlockUI is { } tag && (next is null || tag.RemainingCoinValue < next)) next = tag.RemainingCoinValue;
        if (WantedUpgrade(coins, next) is not { } item) return false;
        if (m_Pressed)
        {
            Lift();
            return true;
        }
        var brain = panel.m_UpgradeMultiTabBrain!;
        // If the item's tab is not the active one, this tap opens it, and a later pass taps the
        // buy button.
        var target = brain.ActiveTab == item.ItemBelongsToTabButtonUI ? item.CoinButton!.RectTransform : RectTransform.Of(item.ItemBelongsToTabButtonUI!.GameObject);
        Finger.Press(target.ScreenRect.Center);
        m_Pressed = true;
        return true;
    }

    void Steer(Vector3 from, Vector3? target)
    {
        var rest = Rest();
        var offset = target is { } to ? new Vector2(to.X - from.X, to.Z - from.Z) : Vector2.Zero;
        // A null target gives a zero offset and ends here too, which also keeps a zero vector out
        // of Normalize below.
        if (offset.Length() < Reach)
        {
            Lift();
            return;
        }
        // The first frame only presses, at the resting point; the drag starts on the next frame
        // and is measured from there.
        if (!m_Pressed)
        {
            Finger.Press(rest);
            m_Pressed = true;
            return;
        }
        // World Z maps to screen Y. An offset of (3, 4) normalises to (0.6, 0.8), so the finger
        // sits 60 pixels across and 80 along Y from rest.
        Finger.MoveTo(rest + Vector2.Normalize(offset) * PushPixels);
    }

    void Lift()
    {
        if (!m_Pressed) return;
        Finger.Release();
        m_Pressed = false;
    }

    static Vector2 Rest()
    {
        var screen = EngineRuntime.Current.Screen;
        // Must stay inside the joystick's touch area, which IdleHud starts at 0.3 of the screen
        // height. On a 1080 by 1920 screen this is (540, 1536).
        return new Vector2(screen.Width * 0.5f, screen.Height * 0.8f);
    }
}
