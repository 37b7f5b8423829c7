/*
 * Builds the tabbed upgrade panel in code and buys through its item handlers, checking buttons,
 * labels, levels and the coin balance together. Panel must run first in a test that uses m_Brain,
 * m_Panel or Item, because it creates the managers, the tabs and the items. One test adds a
 * single-list panel over the same managers to see it react to a purchase made elsewhere. A second
 * class checks the pulsing step marker.
 */
using Talvo.Engine;
using Talvo.Engine.UI;
using Talvo.Talvo.Tests.Framework;
using Talvo.Tech;
using Talvo.Tech.IdleArcade;

namespace Talvo.Talvo.Tests.Upgrades;

public class UpgradePanelTests : FrameworkTest
{
    /// <summary>
    /// Both are null until Panel has run.
    /// </summary>
    UpgradeMultiTabBrain m_Brain = null!;
    MultiTabUpgradePanel m_Panel = null!;

    UpgradeManager Upgrades => TalvoSDK.Instance.GetManager<UpgradeManager>()!;
    CurrencyManager Coins => TalvoSDK.Instance.GetManager<CurrencyManager>()!;

    /// <summary>
    /// Each upgrade costs a flat 10 because its linear rate is 0, so coins spent are ten times the
    /// purchases. The maximum level applies to all three.
    /// </summary>
    void Panel(int maxLevel = 10)
    {
        LoadScenes(_ =>
        {
            var sdk = BuildSdk(typeof(DBManager), typeof(EventManager), typeof(CurrencyManager), typeof(SettingsManager), typeof(HapticManager), typeof(AdsManager), typeof(UpgradeManager));
            var data = sdk.GetComponentInChildren<UpgradeManager>()!.m_UpgradeData;
            foreach (var u in new[] { Upgradable.STACK_SIZE, Upgradable.PLAYER, Upgradable.CASHIER })
                data.UpgradeConfigs.Add(new UpgradeData.Config { Upgradable = u, StartingCost = 10, GrowthFunction = GrowthFunction.Linear, LinearRate = 0, MaxUpgradeLevel = maxLevel });
        });
        // The interface comes after LoadScenes because Init below needs the upgrade manager that
        // the scene creates.
        var canvas = UIFactory.Canvas("UI");
        var popup = UIFactory.Node(canvas.Transform, "Popup");
        m_Brain = popup.GameObject.AddComponent<UpgradeMultiTabBrain>();
        m_Brain.m_TabButtonParent = UIFactory.Node(popup.Transform, "Tabs").Transform;
        m_Brain.m_TabPanelParent = UIFactory.Node(popup.Transform, "Pages").Transform;
        m_Panel = popup.GameObject.AddComponent<MultiTabUpgradePanel>();
        m_Panel.m_PopupParent = popup.GameObject;
        m_Panel.m_UpgradeMultiTabBrain = m_Brain;
        // Set before Init, which receives only the manager. Tab 0 has two items and level support;
        // tab 1 has one item without it.
        m_Panel.m_TabConfig =
        [
            new() { Title = "YOU", ShouldSupportLevels = true, ItemConfigs = [new() { ItemTitle = "A", Upgradable = Upgradable.STACK_SIZE }, new() { ItemTitle = "B", Upgradable = Upgradable.PLAYER }] },
            new() { Title = "SHOP", ItemConfigs = [new() { ItemTitle = "C", Upgradable = Upgradable.CASHIER }] },
        ];
        m_Panel.Init(Upgrades);
        Step();
    }

    TabPanelItemUI Item(int tab, int index) => m_Brain.Tabs[tab].Config.PanelItems[index];

    /// <summary>
    /// Reads the button object's own active flag, not whether its parents are active. A null button
    /// throws and so fails the test.
    /// </summary>
    static bool Shown(Button? button) => button!.GameObject.ActiveSelf;

    [Fact]
    public void Items_of_a_tab_with_levels_wait_for_each_other_and_a_full_panel_level_moves_both_on()
    {
        Panel();
        Coins.SetCurrencyCount(Bindings.Currency.Coin, 1000);
        m_Panel.ShowPopup();
        var config = m_Brain.Tabs[0].Config;
        Assert.Equal(1, config.MinPanelLevel);
        Assert.Equal("LVL 1", Item(0, 0).MinLevelTM!.Text);
        Assert.Equal("LVL 2", Item(0, 0).MaxLevelTM!.Text);

        for (int i = 0; i < 3; i++) Item(0, 0)._HandleUpgradeBtnClick();
        Assert.Equal(4, Upgrades.GetCurrentLevelForUpgradable(Upgradable.STACK_SIZE));
        // Three of the six purchases that make up a panel level are done, so progress is 3 / 6.
        Assert.Equal(0.5f, config.Progress);
        Assert.True(Shown(Item(0, 0).CoinButton));
        Assert.False(Item(0, 0).CoinButton!.Interactable); // its share is done
        Assert.True(Item(0, 1).CoinButton!.Interactable);

        // The sixth purchase completes the panel level: the minimum goes from 1 to 2, progress
        // starts again at 0 and the first item can be bought once more.
        for (int i = 0; i < 3; i++) Item(0, 1)._HandleUpgradeBtnClick();
        Assert.Equal(2, config.MinPanelLevel);
        Assert.Equal(0f, config.Progress);
        Assert.True(Item(0, 0).CoinButton!.Interactable);
        Assert.Equal("LVL 2", Item(0, 0).MinLevelTM!.Text);
        Assert.Equal("LVL 3", Item(0, 1).MaxLevelTM!.Text);
        // Six purchases at 10 coins each.
        Assert.Equal(1000 - 60, Coins.GetCurrencyCount(Bindings.Currency.Coin));
    }

    [Fact]
    public void Short_coins_offer_the_advert_equal_coins_buy_and_the_last_level_shows_max()
    {
        Panel(maxLevel: 2);
        // One coin short of the price of 10, so the advert button takes the coin button's place.
        Coins.SetCurrencyCount(Bindings.Currency.Coin, 9);
        m_Panel.ShowPopup();
        var shop = Item(1, 0);
        Assert.True(Shown(shop.RVButton));
        Assert.False(Shown(shop.CoinButton));
        Assert.Equal("10$", shop.CostTM!.Text);

        Coins.SetCurrencyCount(Bindings.Currency.Coin, 10);
        // Shown again after the balance changes and before the buttons are read.
        m_Panel.ShowPopup();
        Assert.True(Shown(shop.CoinButton));
        shop._HandleUpgradeBtnClick();
        Assert.Equal(0, Coins.GetCurrencyCount(Bindings.Currency.Coin));
        // With a maximum of 2 a single purchase from level 1 ends the upgrade. The balance is now
        // 0, yet the advert must stay hidden because there is nothing left to buy.
        Assert.True(Shown(shop.AvailableButton));
        Assert.False(Shown(shop.CoinButton));
        Assert.False(Shown(shop.RVButton));
    }

    [Fact]
    public void Changing_tabs_shows_one_page_at_a_time()
    {
        Panel();
        var you = m_Brain.Tabs[0].Button;
        var shop = m_Brain.Tabs[1].Button;
        // The first tab is open straight after Init, without ShowPopup.
        Assert.True(you.TabPanel!.GameObject.ActiveSelf);
        Assert.False(shop.TabPanel!.GameObject.ActiveSelf);
        shop._HandleBtnClick();
        Assert.Same(shop, m_Brain.ActiveTab);
        Assert.False(you.TabPanel.GameObject.ActiveSelf);
        Assert.True(shop.TabPanel.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_single_list_enables_a_coin_button_once_a_purchase_elsewhere_leaves_enough()
    {
        // Supplies the managers for the list and also the other panel on which a purchase is made
        // below.
        Panel();
        var canvas = UIFactory.Canvas("List");
        var list = canvas.GameObject.AddComponent<SingleTabUpgradePanel>();
        list.m_PopupParent = canvas.GameObject;
        list.m_ItemContentParent = canvas.Transform;
        list.m_UpgradablesToDisplay = [new() { Title = "Cashier", Upgradable = Upgradable.CASHIER }];
        list.Init(Upgrades);
        Coins.SetCurrencyCount(Bindings.Currency.Coin, 5);
        list.ShowPopup();
        var item = list.Items[0];
        Assert.False(item.CoinButton!.Interactable);
        Assert.Equal("10$", item.CoinTextPlaceholder!.Text);
        Assert.Equal("Level 1", item.ItemLevelPlaceholder!.Text);

        // Of 30 coins the other panel spends 10, leaving 20, enough to enable this item; its own
        // purchase then leaves 10.
        Coins.SetCurrencyCount(Bindings.Currency.Coin, 30);
        Item(0, 0)._HandleUpgradeBtnClick(); // a purchase on the other panel
        Assert.True(item.CoinButton.Interactable);
        item.HandleUpgradeBtnClick();
        Assert.Equal("Level 2", item.ItemLevelPlaceholder.Text);
        Assert.Equal(10, Coins.GetCurrencyCount(Bindings.Currency.Coin));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(5, 1)]
    public void An_item_with_three_level_icons_cycles_them(int level, int index)
    {
        var item = new TabPanelItemUI { SpriteList = new SpriteListObject { Sprites = ["a", "b", "c"] } };
        // The index is (level − 1) modulo the number of icons: level 5 gives 4 % 3 = 1.
        Assert.Equal(index, item.CurrentLevelToSpriteIndex(level));
        // Without a sprite list the index is 0 at each of these levels.
        Assert.Equal(0, new TabPanelItemUI().CurrentLevelToSpriteIndex(level));
    }
}

/// <summary>
/// Runs a marker through Init, Highlight and Init again, checking that the second Init ends a pulse
/// already under way.
/// </summary>
public class TenStepZoningElementTests : FrameworkTest
{
    [Fact]
    public void The_marker_pulses_while_next_and_a_new_init_stops_it_at_its_size()
    {
        LoadScenes(_ => { });
        var marker = new GameObject("Marker").AddComponent<TenStepZoningElement>();
        marker.m_Highlight = new GameObject("Glow", marker.Transform);
        marker.m_Highlight.SetActive(false);
        marker.Init(4);
        Assert.False(marker.IsPulsing);
        marker.Highlight();
        // Enough steps for the pulse to have moved the scale away from one, which the check below
        // needs.
        Step(10);
        Assert.True(marker.IsPulsing);
        Assert.True(marker.m_Highlight.ActiveSelf);
        Assert.NotEqual(System.Numerics.Vector3.One, marker.Transform.LocalScale);
        marker.Init(5);
        Assert.False(marker.IsPulsing);
        // Exact equality: the marker may not keep a scale from the middle of its pulse.
        Assert.Equal(System.Numerics.Vector3.One, marker.Transform.LocalScale);
    }
}
