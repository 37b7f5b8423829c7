/*
 * Builds an upgrade row with plain cards and buys by calling its click handler, then reads labels,
 * buttons, levels and the balance. Start makes the scene, and Odd supplies an upgrade priced at
 * 99.9 so that rounding shows. Tests that check affordability set the balance first and then call
 * _OnDotPoint, so the cards are read after the change.
 */
using Talvo.Engine;
using Talvo.Engine.UI;
using Talvo.Talvo.Tests.Framework;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.Upgrades;

/// <summary>The row's rules on a small fixture: whole-coin prices, the limit, reset.</summary>
public class UpgradeRowTests : FrameworkTest
{
    /// <summary>
    /// The array decides the size of the row: index i in the tests is the i-th upgrade passed here.
    /// </summary>
    UpgradeSystemManager Start(params Upgrade[] upgrades)
    {
        LoadScenes(_ =>
        {
            var sdk = BuildSdk(typeof(DBManager), typeof(EventManager), typeof(CurrencyManager), typeof(UpgradeSystemManager));
            var row = sdk.GetComponentInChildren<UpgradeSystemManager>()!;
            row.upgradesReference = upgrades;
            // The count is cast straight to the enum, so it has to be a number of buttons the enum
            // stands for.
            row.m_noOfButtons = (NoOfButtons)upgrades.Length;
            var canvas = UIFactory.Canvas("Row", 0, row.Transform);
            row.m_ContentParent = canvas.Transform;
            // The builder runs for each card the row creates. It points m_cost at the button's own
            // label, which is where the tests read the price.
            row.m_buttonPrefab = new Template("Card", parent =>
            {
                var button = UIFactory.Button(parent!, "Card", "Buy", Engine.Rendering.Color.White, Engine.Rendering.Color.Black);
                var view = button.GameObject.AddComponent<UpgradeButton>();
                view.m_cost = button.GetComponentInChildren<Label>();
                return button.GameObject;
            });
        });
        return TalvoSDK.Instance.GetManager<UpgradeSystemManager>()!;
    }

    static CurrencyManager Currency => TalvoSDK.Instance.GetManager<CurrencyManager>()!;

    /// <summary>
    /// No cost growth is set, so the price comes from the initial value of 99.9 alone.
    /// </summary>
    static Upgrade Odd(int limit = 10, bool resettable = true) => new()
    {
        upgradeName = "Odd", limit = limit, upgradgeType = UpgradeProgress.LINEAR, initialValue = 99.9f, ShouldAllowReset = resettable,
    };

    [Fact]
    public void A_fractional_price_takes_whole_coins_and_needs_the_full_price_to_be_bought()
    {
        var row = Start(Odd());
        Currency.SetCurrencyCount(Bindings.Currency.Coin, 99);
        row._OnDotPoint(0f);
        Assert.Equal("99", row.upgradeButtonsList[0].m_cost!.Text);
        // The label drops the fraction and reads 99, but 99 coins are still less than 99.9, so the
        // button stays off.
        Assert.False(row.Buttons[0].Interactable);

        Currency.SetCurrencyCount(Bindings.Currency.Coin, 100);
        row._OnDotPoint(0f);
        Assert.True(row.Buttons[0].Interactable);
        row.OnUpgradeButtonClick(0);
        // The purchase takes 99 whole coins out of 100.
        Assert.Equal(1, Currency.GetCurrencyCount(Bindings.Currency.Coin));
    }

    [Fact]
    public void At_its_limit_an_upgrade_reads_max_and_a_click_changes_nothing()
    {
        var row = Start(Odd(limit: 1));
        Currency.SetCurrencyCount(Bindings.Currency.Coin, 1000);
        row.OnUpgradeButtonClick(0);
        Assert.Equal(UpgradeSystemManager.MaxText, row.upgradeButtonsList[0].m_cost!.Text);
        Assert.False(row.Buttons[0].Interactable);

        // The handler is called directly, past the disabled button, so it has to refuse by itself.
        row.OnUpgradeButtonClick(0);
        Assert.Equal(1, row.GetUpgradeLvlOf(0));
        // Only the first click was paid for: 1000 − 99 = 901.
        Assert.Equal(901, Currency.GetCurrencyCount(Bindings.Currency.Coin));
    }

    [Fact]
    public void Reset_clears_only_the_upgrades_that_allow_it()
    {
        var row = Start(Odd(), Odd(resettable: false));
        Currency.SetCurrencyCount(Bindings.Currency.Coin, 1000);
        row.OnUpgradeButtonClick(0);
        row.OnUpgradeButtonClick(1);
        row.Reset();
        Assert.Equal(0, row.GetUpgradeLvlOf(0));
        // Reset brings back the starting price along with level 0.
        Assert.Equal(99.9f, row.GetUpgradeCostOf(0), 3);
        // The second upgrade was bought too but does not allow a reset, so it keeps its level.
        Assert.Equal(1, row.GetUpgradeLvlOf(1));
    }
}
