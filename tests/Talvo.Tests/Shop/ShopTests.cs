/*
 * Plays the shop scene through real taps and checks the outcome in the controller, the cards, the
 * coin count and the saved preferences. The nested Shop helper starts a session, sets the coins,
 * waits for the cards and turns item ids into taps on the screen. An advert for an item reloads
 * the scene, so the helper looks its objects up afresh and the tests wait for the old builder to
 * die before they go on. Tests about saving open a second session, or write preferences first, on
 * a data folder of their own.
 */
using Talvo.Content.Shop;
using Talvo.Engine;
using Talvo.Engine.UI;
using Talvo.Tech;
using Xunit;

namespace Talvo.Talvo.Tests.Shop;

/// <summary>The shop as a player meets it: tapping cards, buying, watching adverts, equipping, coming back.</summary>
public sealed class ShopTests
{
    sealed class Shop : IDisposable
    {
        public readonly PlaySession Session;

        public Shop(string? dataDir = null, int coins = 0)
        {
            Session = new PlaySession(ShopScene.Name, dataDir: dataDir);
            // Zero means leave the stored count alone, which lets a restarted shop show the
            // balance it saved.
            if (coins != 0) Currency.SetCurrencyCount(Bindings.Currency.Coin, coins);
            // Cards pop in one after another; wait until the last is at full size.
            Session.StepSeconds(1.5f);
        }

        /// <summary>
        /// These are properties and not fields because a reload replaces the scene's objects, and a
        /// kept reference would go stale.
        /// </summary>
        public CurrencyManager Currency => TalvoSDK.Instance.GetManager<CurrencyManager>()!;
        public InventoryController Controller => InventoryController.Instance;
        public InventoryBuilder Builder => InventoryBuilder.Instance!;
        public Preferences Preferences => Session.Runtime.Preferences;

        /// <summary>
        /// Single makes the lookup fail when no card, or more than one, carries the id.
        /// </summary>
        public InventoryItemUI Card(string id)
            => EngineObject.FindObjectsOfType<InventoryItemUI>().Single(c => c.InventoryItem!.ItemId == id);

        public void Tap(GameObject target)
        {
            Session.Tap(RectTransform.Of(target).ScreenRect.Center);
            // One more frame lets the shop react before the test looks at it.
            Session.Step();
        }

        /// <summary>
        /// The tap is aimed at the card's Face child, not at the card's own rectangle.
        /// </summary>
        public void TapCard(string id) => Tap(Card(id).Transform.Find("Face")!.GameObject);
        public void TapBuy() => Tap(Builder.m_BuyButton!);
        public void TapEquip() => Tap(Builder.m_EquipButton!);
        public void TapTab(int index) => Tap(Builder.m_Inventory!.TabButtons[index].m_BG!.GameObject);

        public void Dispose() => Session.Dispose();
    }

    [Fact]
    public void A_fresh_install_owns_and_wears_the_first_item()
    {
        using var shop = new Shop();
        Assert.Equal(["Item1"], shop.Controller.AvailableItems);
        Assert.Equal("Item1", shop.Controller.CurrentItem!.ItemId);
        Assert.True(shop.Card("Item1").m_CurrentMarker!.ActiveSelf);
        Assert.Same(shop.Card("Item1"), shop.Builder.CurrentEquipedItem);
        // The worn item is the selected one on opening, and it can be neither bought nor equipped.
        Assert.False(shop.Builder.m_BuyButton!.ActiveSelf);
        Assert.False(shop.Builder.m_EquipButton!.ActiveSelf);
    }

    [Theory]
    [InlineData(120, true, 20)]
    [InlineData(100, true, 0)]
    [InlineData(99, false, 99)]
    public void Buying_takes_the_price_only_from_a_player_who_can_pay(int coins, bool bought, int left)
    {
        using var shop = new Shop(coins: coins);
        shop.TapCard("Item2");
        Assert.True(shop.Builder.m_BuyButton!.ActiveSelf);
        Assert.Equal("100", shop.Builder.m_BuyText!.Text);

        shop.TapBuy();

        Assert.Equal(left, shop.Currency.GetCurrencyCount(Bindings.Currency.Coin));
        Assert.Equal(bought, shop.Controller.IsItemBought("Item2"));
        Assert.Equal(bought ? "Item2" : "Item1", shop.Controller.CurrentItem!.ItemId);
        // The defaults passed here answer when the key was never written, so a failed purchase
        // reads as Item1 and, below, as -1.
        Assert.Equal(bought ? "Item1:Item2" : "Item1", shop.Preferences.GetString(InventoryController.KEY_INVENTORY_BOUGHT, "Item1"));
        Assert.Equal(bought ? 1 : -1, shop.Preferences.GetInt(InventoryBuilder.KEY_CONVERTED_ON_SHOP_ONCE, -1));
        // A purchase also equips the item, so buy button, price and mark all change together; a
        // refused one leaves all of them as they were.
        Assert.Equal(!bought, shop.Builder.m_BuyButton!.ActiveSelf);
        Assert.Equal(!bought, shop.Card("Item2").m_CoinText!.GameObject.ActiveSelf);
        Assert.Equal(bought, shop.Card("Item2").m_CurrentMarker!.ActiveSelf);
        Assert.Equal(!bought, shop.Card("Item1").m_CurrentMarker!.ActiveSelf);
    }

    [Fact]
    public void An_advert_item_is_bought_only_once_the_advert_reports_its_reward()
    {
        using var shop = new Shop();
        var advert = Tech.Adverts.Service;
        // Kept because shop.Builder will later return the new scene's builder; only this reference
        // can tell when the old one has gone.
        var firstBuilder = shop.Builder;

        // Closed early: no reward, and the shop comes back with nothing bought.
        advert.Outcome = Tech.AdvertOutcome.Skipped;
        shop.TapCard("Item4");
        // Tapping the card of an advert item starts the advert directly, with no buy button in
        // between.
        Assert.Equal("Shop_Skin", advert.ShowingPlacement);
        shop.Session.StepUntil(() => !firstBuilder.Alive(), "the shop to reload after the advert");
        shop.Session.StepSeconds(1.5f);
        Assert.False(shop.Controller.IsItemBought("Item4"));
        Assert.Equal("Item1", shop.Controller.CurrentItem!.ItemId);

        advert.Outcome = Tech.AdvertOutcome.Watched;
        shop.TapCard("Item4");
        Assert.NotNull(advert.Showing);
        // While the advert is on screen the item must still be unbought; only the reported reward
        // grants it.
        Assert.False(shop.Controller.IsItemBought("Item4"));
        shop.Session.StepUntil(() => shop.Controller.IsItemBought("Item4"), "the advert to report its reward");
        Assert.Equal("Item4", shop.Controller.CurrentItem!.ItemId);
        Assert.Equal("Item1:Item4", shop.Preferences.GetString(InventoryController.KEY_INVENTORY_BOUGHT));
    }

    [Theory]
    [InlineData(AdvertOutcomeCase.Skipped)]
    [InlineData(AdvertOutcomeCase.Watched)]
    public void After_an_advert_reloads_the_shop_the_display_the_equipped_mark_and_the_buttons_show_what_was_saved(AdvertOutcomeCase outcome)
    {
        // The coins pay for Item2, so a bow other than the first one is worn before the reload and
        // a fall back to Item1 would be noticed.
        using var shop = new Shop(coins: 100);
        shop.TapCard("Item2");
        shop.TapBuy();
        Assert.Equal("Item2", shop.Controller.CurrentItem!.ItemId);

        var advert = Tech.Adverts.Service;
        advert.Outcome = outcome == AdvertOutcomeCase.Watched ? Tech.AdvertOutcome.Watched : Tech.AdvertOutcome.Skipped;
        var firstBuilder = shop.Builder;
        shop.TapCard("Item4");
        // Between the two scenes there may be no builder at all, so the wait also asks for the new
        // instance before anything reads it.
        shop.Session.StepUntil(() => !firstBuilder.Alive() && InventoryBuilder.Instance is not null, "the shop to reload after the advert");
        shop.Session.StepSeconds(1.5f);

        // A watched advert buys and equips Item4; a skipped one leaves Item2 worn.
        string worn = outcome == AdvertOutcomeCase.Watched ? "Item4" : "Item2";
        var card = shop.Card(worn);
        Assert.Same(card, shop.Builder.CurrentEquipedItem);
        Assert.True(card.m_CurrentMarker!.ActiveSelf);
        // Counts the marks on all the cards found, so an old one left on another card fails the
        // test.
        Assert.Single(EngineObject.FindObjectsOfType<InventoryItemUI>(), c => c.m_CurrentMarker!.ActiveSelf);
        Assert.Same(card, shop.Builder.SelectedItemUI);
        Assert.True(shop.Builder.CurrentBowDisplay.Alive(), "the worn bow is on display");
        Assert.False(shop.Builder.m_BuyButton!.ActiveSelf);
        Assert.False(shop.Builder.m_EquipButton!.ActiveSelf);

        // A bought bow that is not worn offers EQUIP, as before the reload.
        string other = worn == "Item4" ? "Item2" : "Item1";
        shop.TapCard(other);
        Assert.True(shop.Builder.m_EquipButton!.ActiveSelf);
        Assert.False(shop.Builder.m_BuyButton!.ActiveSelf);
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter, which C# allows only for a type
    /// at least as accessible.
    /// </summary>
    public enum AdvertOutcomeCase { Skipped, Watched }

    [Fact]
    public void The_close_button_goes_back_to_the_game_on_its_start_screen()
    {
        using var shop = new Shop();
        shop.Tap(GameObject.Find("Exit")!.Transform.Find("Button")!.GameObject);
        shop.Session.StepUntil(() => shop.Session.Runtime.Scenes.ActiveScene.Name == Content.GameScene.Name, "the game scene");
        // The new scene gets two frames before its screen and its play button are read.
        shop.Session.Step(2);
        Assert.Equal(Bindings.GameCanvasScreenTypes.StartScreen, TalvoSDK.Instance.GetManager<UIManager>()!.CurrentScreenType);
        Assert.True(shop.Session.Find("PlayButton").ActiveInHierarchy);
    }

    [Fact]
    public void The_free_coins_advert_pays_only_when_watched()
    {
        using var shop = new Shop(coins: 10);
        var advert = Tech.Adverts.Service;
        Assert.True(shop.Builder.m_FreeButton!.ActiveSelf);

        advert.Outcome = Tech.AdvertOutcome.Skipped;
        shop.Tap(shop.Builder.m_FreeButton);
        Assert.Equal("Shop_Money", advert.ShowingPlacement);
        shop.Session.StepUntil(() => advert.Showing is null, "the skipped advert to close");
        // The balance is read only after the advert has closed, so a late payment for a skipped
        // one would be caught.
        Assert.Equal(10, shop.Currency.GetCurrencyCount(Bindings.Currency.Coin));

        advert.Outcome = Tech.AdvertOutcome.Watched;
        shop.Tap(shop.Builder.m_FreeButton);
        shop.Session.StepUntil(() => advert.Showing is null, "the watched advert to close");
        // The reward is taken from the scene's constant, so a change to the amount does not break
        // the test.
        Assert.Equal(10 + ShopScene.FreeCoins, shop.Currency.GetCurrencyCount(Bindings.Currency.Coin));
    }

    [Fact]
    public void Cards_pop_in_one_after_another()
    {
        // Uses a plain session, because the Shop helper waits 1.5 s and by then the cards have
        // finished popping in.
        using var session = new PlaySession(ShopScene.Name);
        session.StepSeconds(0.3f);
        // The children of the first panel's fitted content are the cards, in the order in which
        // they pop in.
        var content = InventoryBuilder.Instance!.m_Inventory!.Panels[0].GetComponentInChildren<ContentSizeFitter>()!.Transform;
        var scales = new List<float>();
        for (int k = 0; k < content.ChildCount; k++) scales.Add(content.GetChild(k).LocalScale.X);
        Assert.Equal(6, scales.Count);
        // A card has popped in at least as far as every one after it, and the first is well ahead of the last.
        for (int k = 1; k < scales.Count; k++) Assert.True(scales[k] <= scales[k - 1], $"card {k} is ahead of card {k - 1}");
        // The loop also accepts equal scales, so this margin is what proves that the cards do not
        // all grow together.
        Assert.True(scales[0] > scales[^1] + 0.2f);
    }

    [Fact]
    public void Equipping_one_bow_takes_the_mark_from_the_other()
    {
        using var shop = new Shop(coins: 1000);
        shop.TapCard("Item2");
        shop.TapBuy();
        Assert.Equal("Item2", shop.Controller.CurrentItem!.ItemId);

        shop.TapCard("Item1");
        // Tapping an owned card only selects it and offers EQUIP; what is worn changes with the
        // next tap.
        Assert.True(shop.Builder.m_EquipButton!.ActiveSelf);
        Assert.False(shop.Builder.m_BuyButton!.ActiveSelf);
        shop.TapEquip();

        Assert.Equal("Item1", shop.Controller.CurrentItem!.ItemId);
        Assert.Equal("Item1", shop.Preferences.GetString(InventoryController.KEY_INVENTORY_CURRENT_ITEM_ID));
        Assert.True(shop.Card("Item1").m_CurrentMarker!.ActiveSelf);
        Assert.False(shop.Card("Item2").m_CurrentMarker!.ActiveSelf);

        // The worn item offers neither button again.
        shop.TapCard("Item1");
        Assert.False(shop.Builder.m_EquipButton!.ActiveSelf);
        Assert.False(shop.Builder.m_BuyButton!.ActiveSelf);
    }

    [Fact]
    public void Purchases_and_the_worn_item_come_back_after_a_restart()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "talvo-tests", Guid.NewGuid().ToString("N"));
        // The block closes the first session before the second opens the same folder. Of the 400
        // coins Item2 takes 100 and Item3 250, which leaves the 50 expected below.
        using (var first = new Shop(dataDir, coins: 400))
        {
            first.TapCard("Item3");
            first.TapBuy();
            first.TapCard("Item2");
            first.TapBuy();
            // Buying Item2 made it the worn one, so Item3 is equipped again; the restart must then
            // restore the saved choice and not the last purchase.
            first.TapCard("Item3");
            first.TapEquip();
        }

        using var again = new Shop(dataDir);
        try
        {
            // Sorted before comparing, so the test does not depend on the order in which the
            // controller holds the ids.
            Assert.Equal(["Item1", "Item2", "Item3"], again.Controller.AvailableItems.Order());
            Assert.Equal("Item3", again.Controller.CurrentItem!.ItemId);
            Assert.Equal(50, again.Currency.GetCurrencyCount(Bindings.Currency.Coin));
            Assert.True(again.Card("Item3").m_CurrentMarker!.ActiveSelf);
            Assert.False(again.Card("Item2").m_CoinText!.GameObject.ActiveSelf);
            Assert.True(again.Card("Item5").m_CoinText!.GameObject.ActiveSelf);
        }
        finally { Directory.Delete(dataDir, recursive: true); }
    }

    [Theory]
    [InlineData(":Item3::Item5", new[] { "Item3", "Item5" })]
    [InlineData("Item1:Item2:Item2", new[] { "Item1", "Item2" })]
    public void The_saved_list_skips_empty_pieces_and_repeats(string saved, string[] expected)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "talvo-tests", Guid.NewGuid().ToString("N"));
        // The list is written and saved before any session exists, so the shop meets it on its
        // first read, as after a restart.
        var prefs = new Preferences();
        prefs.Open(dataDir);
        prefs.SetString(InventoryController.KEY_INVENTORY_BOUGHT, saved);
        prefs.Save();
        using var shop = new Shop(dataDir);
        try { Assert.Equal(expected, shop.Controller.AvailableItems.Order()); }
        finally { Directory.Delete(dataDir, recursive: true); }
    }

    [Fact]
    public void Buying_an_owned_item_again_repeats_it_in_the_saved_list_only()
    {
        using var shop = new Shop(coins: 300);
        var item = shop.Controller.GetInventoryItemForId("Item2")!;
        // Calls the controller directly, because the shop offers no buy button for an owned item.
        // Both calls charge, so 300 - 2 × 100 leaves 100.
        shop.Controller.BuyItemWithCoins(item);
        shop.Controller.BuyItemWithCoins(item);
        // The saved string gains the id twice while the owned items stay at two; the repeat is
        // dropped when the list is read back.
        Assert.Equal("Item1:Item2:Item2", shop.Preferences.GetString(InventoryController.KEY_INVENTORY_BOUGHT));
        Assert.Equal(2, shop.Controller.AvailableItems.Count);
        Assert.Equal(100, shop.Currency.GetCurrencyCount(Bindings.Currency.Coin));
    }

    [Fact]
    public void In_a_landscape_window_the_cards_panel_keeps_to_the_portrait_column_under_the_tabs()
    {
        using var shop = new Shop();
        shop.Session.Runtime.Screen.Resize(1280, 720);
        shop.Session.Step();
        var panel = RectTransform.Of(shop.Builder.m_TabPanelParent!.GameObject).ScreenRect;
        var tabs = RectTransform.Of(shop.Builder.m_TabButtonParent!.GameObject).ScreenRect;
        // The panel must be at least as wide as the tab row but at most 1.6 times that, so it
        // cannot stretch across the window.
        Assert.InRange(panel.Width, tabs.Width, tabs.Width * 1.6f);
        // 640 is half of the 1280 width, so the column stays centred.
        Assert.Equal(640f, panel.Center.X, 1);
        // Y grows downwards here, so the panel has to start at or below the lower edge of the
        // tabs, with one unit allowed for rounding.
        Assert.True(panel.Y >= tabs.Y + tabs.Height - 1f, "the panel rises over the tabs");
    }

    [Fact]
    public void Tabs_switch_panels_and_widen_and_light_the_chosen_one()
    {
        using var shop = new Shop();
        var tabs = shop.Builder.m_Inventory!.TabButtons;
        var panels = shop.Builder.m_Inventory.Panels;
        Assert.Equal(["BASIC", "EPIC"], tabs.Select(t => t.m_ButtonText!.Text));
        // The second tab is not chosen at the start, so its width is the resting one, and the
        // chosen first tab must be 1.2 times as wide.
        float rest = tabs[1].m_ThisTransform!.SizeDelta.X;
        Assert.Equal(rest * 1.2f, tabs[0].m_ThisTransform!.SizeDelta.X, 2);

        shop.TapTab(1);
        // Half a second gives the change of width time to finish before it is measured.
        shop.Session.StepSeconds(0.5f);
        Assert.False(panels[0].ActiveSelf);
        Assert.True(panels[1].ActiveSelf);
        Assert.Equal(rest * 1.2f, tabs[1].m_ThisTransform!.SizeDelta.X, 2);
        Assert.Equal(rest, tabs[0].m_ThisTransform!.SizeDelta.X, 2);
        Assert.Equal(ShopTemplates.TabFace, tabs[0].m_BG!.Color);
        Assert.Equal(tabs[1].m_SelectedFace, tabs[1].m_BG!.Color);
        Assert.NotEqual(tabs[0].m_ButtonText!.Color, tabs[1].m_ButtonText!.Color);

        // Tapping the chosen tab again must keep it at 1.2 times the resting width and not widen
        // it a second time to 1.44.
        shop.TapTab(1);
        shop.Session.StepSeconds(0.5f);
        Assert.Equal(rest * 1.2f, tabs[1].m_ThisTransform!.SizeDelta.X, 2);
    }
}
