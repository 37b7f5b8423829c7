/*
 * Plays the upgrade demo and checks buying, greyed buttons, saved levels and the purchase event.
 * Each test opens a PlaySession and steps two frames before it uses the row. Coins come from the
 * Add Coins button or are set directly. The results are read from the managers through the static
 * SDK instance, which follows the newest session.
 */
using Talvo.Showcase;
using Talvo.Engine;
using Talvo.Engine.UI;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.Upgrades;

/// <summary>The upgrade row played in upgrades-demo: Run Speed (100, +10 %), Bow Power (100, +50), Coin Income (rigged).</summary>
public class UpgradeSystemTests
{
    /// <summary>
    /// Positions in the upgrade row, used both for the buttons and for the manager's levels and
    /// prices.
    /// </summary>
    const int Speed = 0, Power = 1;

    static UpgradeSystemManager Upgrades => TalvoSDK.Instance.GetManager<UpgradeSystemManager>()!;
    static int Coins => TalvoSDK.Instance.GetManager<CurrencyManager>()!.GetCurrencyCount(Bindings.Currency.Coin);

    /// <summary>
    /// Taps the middle of the button on the screen, so a greyed-out button gets the chance to
    /// refuse, which a direct call to the manager would skip.
    /// </summary>
    static void TapButton(PlaySession play, Button button) => play.Tap(button.RectTransform.ScreenRect.Center);

    static string PriceText(int index) => Upgrades.upgradeButtonsList[index].m_cost!.Text;

    [Fact]
    public void Coins_buy_a_level_and_too_few_coins_grey_the_button_out()
    {
        using var play = new PlaySession(UpgradesDemoScene.Name);
        play.Step(2);
        var buttons = Upgrades.Buttons;
        // The game starts without coins, so no upgrade can be afforded yet.
        Assert.All(buttons, b => Assert.False(b.Interactable));

        TapButton(play, buttons[Power]);
        Assert.Equal(0, Upgrades.GetUpgradeLvlOf(Power));

        TapButton(play, play.Find("Add Coins").GetComponentInChildren<Button>()!);
        Assert.Equal(UpgradesDemoScene.CoinsPerPress, Coins);
        Assert.True(buttons[Speed].Interactable);

        TapButton(play, buttons[Speed]);
        Assert.Equal(1, Upgrades.GetUpgradeLvlOf(Speed));
        // One press gives exactly the price of 100, so nothing is left.
        Assert.Equal(0, Coins);
        // Run Speed rises by 10 %, so 100 becomes 110.
        Assert.Equal("110", PriceText(Speed));
        Assert.False(buttons[Speed].Interactable);
        Assert.False(buttons[Power].Interactable);

        TapButton(play, buttons[Power]);
        Assert.Equal(0, Upgrades.GetUpgradeLvlOf(Power));
        Assert.Equal(0, Coins);
    }

    [Fact]
    public void Levels_and_prices_come_back_after_a_restart()
    {
        string dataDir;
        using (var first = new PlaySession(UpgradesDemoScene.Name))
        {
            dataDir = first.DataDir;
            first.Step(2);
            // The two purchases cost 100 and 150, so 1000 coins cover both.
            TalvoSDK.Instance.GetManager<CurrencyManager>()!.SetCurrencyCount(Bindings.Currency.Coin, 1000);
            Upgrades.OnUpgradeButtonClick(Power);
            Upgrades.OnUpgradeButtonClick(Power);
            // Losing focus makes the game save, and this must happen before the second session
            // reads the folder.
            first.Runtime.ReportFocus(false);

            // Opened while the first session is still undisposed, so its data folder is there to
            // be read.
            using var second = new PlaySession(UpgradesDemoScene.Name, dataDir: dataDir);
            second.Step(2);
            Assert.Equal(2, Upgrades.GetUpgradeLvlOf(Power));
            Assert.Equal(0, Upgrades.GetUpgradeLvlOf(Speed));
            // Bow Power adds 50 a level: 100 + 2 * 50 = 200.
            Assert.Equal(200f, Upgrades.GetUpgradeCostOf(Power));
            Assert.Equal("200", PriceText(Power));
        }
    }

    [Fact]
    public void Each_purchase_raises_one_upgrade_event_with_its_index()
    {
        using var play = new PlaySession(UpgradesDemoScene.Name);
        play.Step(2);
        var heard = new List<UpgradeDataPojo>();
        TalvoSDK.Instance.GetManager<EventManager>()!.StartListening(Bindings.Events.OnUpgrade, data => heard.Add((UpgradeDataPojo)data!));
        // Two presses give 200 coins, enough for the single purchase at 100.
        TapButton(play, play.Find("Add Coins").GetComponentInChildren<Button>()!);
        TapButton(play, play.Find("Add Coins").GetComponentInChildren<Button>()!);
        TapButton(play, Upgrades.Buttons[Power]);

        // Single fails on a missing event as well as on a doubled one.
        var pojo = Assert.Single(heard);
        Assert.Equal(Power, pojo.index);
        Assert.Equal("Bow Power", pojo.data!.upgradeName);
    }
}
