/*
 * Checks the idle arcade blocks one at a time: piles, shelves, the money stash, priced zones, the
 * world label and popup, and the level band bars. Apart from the pool id check, each test loads a
 * scene whose SDK, if it has one, holds just the managers that block is tested with. World3
 * supplies the level number that ends up in save keys, labels and bands. Time is stepped wherever
 * goods move, coins drain or a bar grows, since those results arrive over several frames.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.UI;
using Talvo.Tech;
using Talvo.Tech.IdleArcade;

namespace Talvo.Talvo.Tests.Framework;

public class IdleArcadeBlocksTests : FrameworkTest
{
    sealed class Crate : Item
    {
        /// <summary>
        /// Read anew through ItemType on each call, so set it before the crate goes into a pile
        /// that sorts by kind.
        /// </summary>
        public Type Kind = Type.Pistol;
        public override Type ItemType => Kind;
    }

    static Crate NewCrate(Item.Type kind = Item.Type.Pistol)
    {
        var crate = new GameObject("Crate").AddComponent<Crate>();
        crate.Kind = kind;
        return crate;
    }

    [Fact]
    public void A_pile_stops_at_capacity_takes_goods_by_kind_and_says_when_it_empties()
    {
        LoadScenes(_ => { });
        var pile = new GameObject("Pile").AddComponent<StackingSystem>();
        int firsts = 0, empties = 0;
        pile.OnFirstItemAddedToStack += () => firsts++;
        pile.OnStackEmpty += () => empties++;
        // Six crates meet a capacity of five: the last is refused, and the only dagger sits at
        // index 2.
        var crates = Enumerable.Range(0, 6).Select(i => NewCrate(i == 2 ? Item.Type.Dagger : Item.Type.Pistol)).ToList();
        foreach (var crate in crates) pile.AddItem(crate);
        Assert.Equal(5, pile.Count);
        Assert.True(pile.IsStackFull);
        Assert.Equal(1, firsts);
        // Asking for a kind that is not in the pile gives null and leaves the pile as it was.
        Assert.Null(pile.RemoveItemOfType(Item.Type.MoneyBill));
        Assert.Equal(5, pile.Count);

        Assert.Same(crates[2], pile.RemoveItemOfType(Item.Type.Dagger));
        // The steps give the goods time to settle. Without the dagger the order is crates 0, 1, 3,
        // 4, so crate 3 drops to index 2 and, at one unit per place, to height 2.
        Step(30);
        Assert.Equal(new Vector3(0f, 2f, 0f), crates[3].Transform.LocalPosition); // re-laid in creation order
        // Crates 0, 1, 3 and 4 are the four pistols left, as crate 5 never got in. The empty event
        // fires for the last one alone.
        for (int i = 0; i < 4; i++) pile.RemoveItemOfType(Item.Type.Pistol);
        Assert.True(pile.IsStackEmpty);
        Assert.Equal(1, empties);
    }

    [Fact]
    public void A_shelf_fills_its_slots_in_order_and_gives_back_last_in_first_out()
    {
        LoadScenes(_ => { });
        var shelf = new GameObject("Shelf").AddComponent<StockingSystem>();
        // The number of points is the shelf's capacity, so the fifth crate below finds no slot.
        for (int i = 0; i < 4; i++) shelf.m_StockingPoints.Add(new Vector3(i, 0f, 0f));
        var crates = Enumerable.Range(0, 5).Select(_ => NewCrate()).ToList();
        foreach (var crate in crates) shelf.AddItem(crate);
        Step(30);
        Assert.True(shelf.IsStockFull);
        Assert.Equal(4, shelf.ItemsInStock);
        // Crate i must stand at point i; the small tolerance allows for float error at the end of
        // the movement.
        for (int i = 0; i < 4; i++) Assert.True(Vector3.Distance(new Vector3(i, 0f, 0f), crates[i].Transform.Position) < 1e-3f);
        Assert.Same(crates[3], shelf.RemoveItem());
        Assert.Same(crates[2], shelf.RemoveItem());
    }

    [Fact]
    public void The_money_stash_holds_its_grid_refuses_the_next_bill_and_reuses_a_freed_place()
    {
        LoadScenes(_ => { });
        var stash = new GameObject("Stash").AddComponent<ProceduralStockSystem>();
        // The places must be computed before any bill is added, as each bill is laid at one of
        // them.
        stash.CacheStashPositions();
        Assert.Equal(81, stash.m_StockPositions.Count);
        Assert.Equal(new Vector3(-0.5f, 0f, 0.5f), stash.m_StockPositions[0].LocalPos);
        // One bill more than the 81 places, so that bills[81] is the one refused.
        var bills = Enumerable.Range(0, 82).Select(_ => new GameObject("Bill").AddComponent<MoneyBill>()).ToList();
        // An empty stash answers null and does not throw.
        Assert.Null(stash.RemoveItemFromStock());
        foreach (var bill in bills) stash.AddItem(bill);
        Step(30);
        Assert.True(stash.IsStockFull);
        // A refused bill keeps no parent, so the stash has not taken it over and the caller still
        // holds it.
        Assert.Null(bills[81].Transform.Parent);
        // The last bill in comes out first, which frees place 80; the bill refused earlier then
        // lands on exactly that place.
        Assert.Same(bills[80], stash.RemoveItemFromStock());
        stash.AddItem(bills[81]);
        Step(30);
        Assert.Equal(stash.m_StockPositions[80].LocalPos, bills[81].Transform.LocalPosition);
        // The stash is full again at this point, yet the invisible item is taken: it needs no
        // place, and it counts as one item whatever its value.
        stash.AddInvisibleItemOfValue(50);
        Assert.Equal(1, stash.InvisibleCount);
    }

    [Fact]
    public void Pool_ids_come_from_the_kinds_attribute_or_their_name()
    {
        // The ids are compared with literals because pools are looked up by string; renaming a
        // kind whose id comes from its name would change the id.
        Assert.Equal("MoneyBill", Item.Type.MoneyBill.PoolId());
        Assert.Equal("Pistol", Item.Type.Pistol.PoolId());
        Assert.Equal("Dagger", Item.Type.Dagger.PoolId());
    }

    /// <summary>
    /// The level defaults to 3, which gives the suffix in the keys below; the setter lets the band
    /// test reuse the class for other levels.
    /// </summary>
    sealed class World3 : IGameController
    {
        public int CurrentLevelNumber { get; set; } = 3;
        public int CurrencyCollectedInLevel { get; set; }
        public void CompleteLevel(bool success, int currencyCollected = 0) { }
        public GameConfig GameConfig() => new();
    }

    [Fact]
    public void A_world_keeps_its_zone_states_under_its_own_key_and_a_price_drains_at_least_a_coin_a_step()
    {
        LoadScenes(_ => BuildSdk(typeof(DBManager), typeof(EventManager), typeof(CurrencyManager)));
        // Set before Init, because the level number is part of the keys under which the zones are
        // saved.
        TalvoSDK.Instance.Controller = new World3();
        var manager = new GameObject("ZoneManager").AddComponent<ZoneManager>();
        var a = Zone("Z1", IZone.States.AVAILABLE_FOR_UNLOCK, price: 7);
        var b = Zone("Z2", IZone.States.HIDDEN, price: 100);
        // Once a is paid off, its chained zones go on sale; that is how b leaves HIDDEN without
        // being touched itself.
        a.ChainedZones.Add(b);
        manager.AllZones.AddRange([a, b]);
        manager.Init();
        Assert.Equal("ZONEMANAGER_PAYLOAD_KEY3", manager.DBKey());
        Assert.Equal("Z1_3", manager.ZoneDBKey("Z1"));
        Assert.Equal("ZONE_UNLOCK_UI_KEY_Z1_3", a.ZoneUnlockUI!.DBKey());

        var coins = TalvoSDK.Instance.GetManager<CurrencyManager>()!;
        coins.SetCurrencyCount(Bindings.Currency.Coin, 50);
        a.ZoneUnlockUI.InteractionBegin();
        // For the first half second nothing is taken; the single step after it takes the first
        // coin.
        StepSeconds(0.5f);
        Assert.Equal(7, a.ZoneUnlockUI.RemainingCoinValue);
        Step();
        Assert.Equal(6, a.ZoneUnlockUI.RemainingCoinValue); // 7 / 20 is 0: a step takes at least 1
        // Six coins remain at one per step, and 0.3 seconds is enough steps to take them all and
        // open the zone.
        StepSeconds(0.3f);
        Assert.Equal(typeof(IZoneAvailable), a.CurrentState);
        Assert.Equal(typeof(IZoneAvailableForUnlock), b.CurrentState);
        // Only the price is taken: 50 - 7 = 43.
        Assert.Equal(43, coins.GetCurrencyCount(Bindings.Currency.Coin));
        // Both changes must be in the store: the zone that was paid for and the one that its
        // opening put on sale.
        var saved = TalvoSDK.Instance.GetManager<DBManager>()!.GetPayload("ZONEMANAGER_PAYLOAD_KEY3", new ZoneManager.Payload());
        Assert.Equal(IZone.States.AVAILABLE, saved.ZoneStateDict["Z1_3"]);
        Assert.Equal(IZone.States.AVAILABLE_FOR_UNLOCK, saved.ZoneStateDict["Z2_3"]);
        Assert.Contains("Key - Z1_3, Value - AVAILABLE", saved.ToString());
    }

    /// <summary>
    /// Builds a zone with a price tag as its child. The id names the object and goes into the save
    /// keys, so it must differ between zones of one manager. State and price are set after the
    /// components are added, so call the manager's Init only afterwards.
    /// </summary>
    static DefaultZone Zone(string id, IZone.States state, int price)
    {
        var go = new GameObject(id);
        var zone = go.AddComponent<DefaultZone>();
        zone.UniqueZoneId = id;
        zone.DefaultState = state;
        var tag = new GameObject("Tag", go.Transform).AddComponent<ZoneUnlockUI>();
        tag.BaseUnlockValue = price;
        zone.ZoneUnlockUI = tag;
        return zone;
    }

    [Fact]
    public void The_world_label_shows_the_world_and_the_welcome_shows_once_per_world()
    {
        LoadScenes(_ => BuildSdk(typeof(DBManager), typeof(EventManager)));
        TalvoSDK.Instance.Controller = new World3();
        var canvas = UIFactory.Canvas("UI");
        var label = UIFactory.Label(canvas.Transform, "World", "World #", 40f, Engine.Rendering.Color.White);
        label.GameObject.AddComponent<CurrentWorldNumber>().m_TextPlaceholder = label;
        // Starts hidden, so only the popup can be what shows it.
        var banner = new GameObject("Banner");
        banner.SetActive(false);
        new GameObject("Popup").AddComponent<NewWorldPopup>().m_Popup = banner;
        Step();
        Assert.Equal("World 3", label.Text);
        Assert.True(banner.ActiveSelf);

        // A second popup in the same world leaves the banner off, so what was shown is remembered
        // beyond a single component.
        banner.SetActive(false);
        new GameObject("Popup again").AddComponent<NewWorldPopup>().m_Popup = banner;
        Step();
        Assert.False(banner.ActiveSelf);
    }

    /// <summary>
    /// Bands hold five levels, 1 to 5 and 6 to 10, with four gaps between markers. The target fill
    /// is (level - first) / 4: level 7 gives 1 / 4 = 0.25, level 5 gives 4 / 4 = 1 and level 6,
    /// first in its band, gives 0.
    /// </summary>
    [Theory]
    [InlineData(7, 6, 10, 0.25f)]
    [InlineData(5, 1, 5, 1f)]
    [InlineData(6, 6, 10, 0f)]
    public void The_band_bar_shows_the_current_band_and_grows_up_to_the_level(int level, int first, int last, float target)
    {
        LoadScenes(_ => BuildSdk(typeof(DBManager)));
        TalvoSDK.Instance.Controller = new World3 { CurrentLevelNumber = level };
        var canvas = UIFactory.Canvas("UI");
        var row = new GameObject("Band", canvas.Transform);
        // Off while the bar image and the five markers are attached, because the texts and the
        // fill are read right after activation, without a step.
        row.SetActive(false);
        var handler = row.AddComponent<ZoningHandler>();
        handler.m_ProgressionImage = UIFactory.Image(row.Transform, "Line", Engine.Rendering.Color.White);
        var markers = new List<(ZoningElement element, GameObject done, GameObject next, Label number)>();
        for (int k = 0; k < 5; k++)
        {
            var marker = new GameObject("M" + k, row.Transform).AddComponent<ZoningElement>();
            marker.m_Inactive = new GameObject("Inactive", marker.Transform);
            marker.m_Active = new GameObject("Active", marker.Transform);
            marker.m_Highlight = new GameObject("Highlight", marker.Transform);
            marker.m_LevelNumber = UIFactory.Label(marker.Transform, "N", "", 20f, Engine.Rendering.Color.White);
            handler.m_ZoningElements.Add(marker);
            markers.Add((marker, marker.m_Active, marker.m_Highlight, marker.m_LevelNumber));
        }
        row.SetActive(true);
        Assert.Equal(first.ToString(), markers[0].number.Text);
        Assert.Equal(last.ToString(), markers[4].number.Text);
        // The bar starts one gap behind and grows to its target: level 5 goes from 0.75 to 1,
        // while level 6 is held at 0 and not below.
        Assert.Equal(Math.Max(0f, target - 0.25f), handler.m_ProgressionImage.FillAmount, 3);
        // Markers of levels below the current one are done: for level 7 that is only marker 0,
        // level 6.
        for (int k = 0; k < 5; k++) Assert.Equal(first + k < level, markers[k].done.ActiveSelf);
        StepSeconds(1f);
        Assert.Equal(target, handler.m_ProgressionImage.FillAmount, 3);
        // The current level's marker is at level - first, for level 7 at index 1.
        Assert.True(markers[level - first].next.ActiveSelf);
    }
}

/// <summary>
/// Here the bar makes its own markers from a template and also picks two icons, one for the current
/// band and one for the next.
/// </summary>
public class ZoningBarManagerTests : FrameworkTest
{
    /// <summary>
    /// Level 12 lies in the band from 11, the third, so it takes the third icon and the one after
    /// it. Level 17 lies in the fourth band, where the next icon wraps round to the first. With -1
    /// the band starts at 1, and index -1 matches no marker, so none is done or highlighted.
    /// </summary>
    [Theory]
    [InlineData(12, 11, 1, "icon3", "icon4")]
    [InlineData(17, 16, 1, "icon4", "icon1")]
    [InlineData(-1, 1, -1, "icon1", "icon2")]
    public void The_run_wide_band_builds_its_markers_and_band_icons(int overrideLevel, int first, int highlighted, string from, string to)
    {
        // Assigned inside the scene callback and read after it, hence nullable here and asserted
        // with ! later.
        ZoningBarManager? bar = null;
        Image? fromIcon = null, toIcon = null;
        LoadScenes(_ =>
        {
            var sdk = BuildSdk();
            var node = new GameObject(nameof(ZoningBarManager), sdk.Transform);
            bar = node.AddComponent<ZoningBarManager>();
            bar.m_OverrideCurrentLevelNumber = overrideLevel;
            bar.m_IconSprites = ["icon1", "icon2", "icon3", "icon4"];
            var canvas = UIFactory.Canvas("UI");
            fromIcon = bar.m_FromZoningIconUI = UIFactory.Image(canvas.Transform, "From", Engine.Rendering.Color.White);
            toIcon = bar.m_ToZoningIconUI = UIFactory.Image(canvas.Transform, "To", Engine.Rendering.Color.White);
            bar.ZoningElementPrefab = new Template("Marker", p =>
            {
                var marker = new GameObject("Marker", p!).AddComponent<ZoningElement>();
                marker.m_Active = new GameObject("Done", marker.Transform);
                marker.m_Highlight = new GameObject("Next", marker.Transform);
                marker.m_LevelNumber = UIFactory.Label(marker.Transform, "N", "", 20f, Engine.Rendering.Color.White);
                return marker.GameObject;
            });
            // Called last, when the override, icons and template are set, so the refreshed list
            // includes a bar that is ready to build.
            sdk.RefreshManagersList();
        });
        // No step comes before this: the five markers already exist when LoadScenes returns.
        var markers = bar!.ZoningElements.Cast<ZoningElement>().ToList();
        Assert.Equal(5, markers.Count);
        Assert.Equal(Enumerable.Range(first, 5).Select(n => n.ToString()), markers.Select(m => m.m_LevelNumber!.Text));
        for (int k = 0; k < 5; k++)
        {
            // The current marker is highlighted but not yet done, so the two flags are never on
            // together.
            Assert.Equal(k < highlighted, markers[k].m_Active!.ActiveSelf);
            Assert.Equal(k == highlighted, markers[k].m_Highlight!.ActiveSelf);
        }
        Assert.Equal(from, fromIcon!.Sprite);
        Assert.Equal(to, toIcon!.Sprite);
    }
}
