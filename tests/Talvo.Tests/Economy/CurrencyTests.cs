/*
 * Checks the currency counts kept by CurrencyManager from change to storage to display. Start
 * loads a scene with that manager alone, and Views then adds a coin panel and a coins label, which
 * follow the manager's change event. The tests change counts through the manager and read back the
 * count, the preferences, the event and the texts. Start has to come before Views, and a restart
 * is played by calling NewRuntime and then Start again.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Input;
using Talvo.Engine.UI;
using Talvo.Talvo.Tests.Framework;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.Economy;

public class CurrencyTests : FrameworkTest
{
    /// <summary>
    /// The keys are written out in full, not taken from GetDBKey, so a change of key that would
    /// orphan saved counts makes the tests fail.
    /// </summary>
    const string CoinKey = "KEY_PREFIX_CURRENCY_MANAGER_CURRENCY_COUNT_Coin";
    const string StarKey = "KEY_PREFIX_CURRENCY_MANAGER_CURRENCY_COUNT_Star";

    CurrencyManager Start()
    {
        LoadScenes(_ => BuildSdk(typeof(CurrencyManager)));
        return TalvoSDK.Instance.GetManager<CurrencyManager>()!;
    }

    /// <summary>A coin panel and a coins label in a scene of their own, as a screen would hold them.</summary>
    (CurrencyPanelUI Panel, Label Count) Views()
    {
        var canvas = UIFactory.Canvas("Canvas");
        var node = UIFactory.Node(canvas.Transform, "Coins").GameObject;
        // The node stays off while the image and text are assigned, so the panel finds both when
        // it is switched on.
        node.SetActive(false);
        var panel = node.AddComponent<CurrencyPanelUI>();
        panel.CurrencyImage = UIFactory.Image(panel.Transform, "Icon", Engine.Rendering.Color.Yellow);
        panel.CurrencyText = UIFactory.Label(panel.Transform, "Text", "", 40f, Engine.Rendering.Color.White);
        node.SetActive(true);
        var countLabel = UIFactory.Label(canvas.Transform, "CoinsCount", "", 40f, Engine.Rendering.Color.White);
        countLabel.GameObject.AddComponent<CoinsCount>().m_CoinText = countLabel;
        // The label's component sits on an active node and gets its m_CoinText only after being
        // added; this step gives both views a frame before a test reads them.
        Step();
        return (panel, countLabel);
    }

    [Fact]
    public void A_first_start_reads_zero_and_writes_nothing_until_a_change()
    {
        var currency = Start();
        Assert.Equal(0, currency.GetCurrencyCount(Bindings.Currency.Coin));
        Assert.Equal(0, currency.GetCurrencyCount(Bindings.Currency.Star));
        // Reading a missing count gives zero without storing that zero.
        Assert.False(Runtime.Preferences.HasKey(CoinKey));
        Assert.False(File.Exists(Path.Combine(DataDir, Preferences.FileName)));
        Assert.Equal(CoinKey, currency.GetDBKey(Bindings.Currency.Coin));
    }

    [Fact]
    public void Counts_are_on_disk_once_the_game_quits_and_come_back_after_a_restart()
    {
        var currency = Start();
        currency.SetCurrencyCount(Bindings.Currency.Coin, 20);
        currency.ReduceCurrencyCountBy(Bindings.Currency.Coin, 30);
        currency.ReduceCurrencyCountBy(Bindings.Currency.Coin, 10);
        currency.IncrementCurrencyCountBy(Bindings.Currency.Star, 7);
        // 20 - 30 - 10 = -20: a count may go below zero and is not clamped.
        Assert.Equal(-20, currency.GetCurrencyCount(Bindings.Currency.Coin));
        // The file is read only after Quit, the point by which the counts must have reached the
        // disk.
        Runtime.Quit();
        string prefs = File.ReadAllText(Path.Combine(DataDir, Preferences.FileName));
        Assert.Contains(CoinKey, prefs);
        Assert.Contains(StarKey, prefs);

        NewRuntime();
        var restarted = Start();
        Assert.Equal(-20, restarted.GetCurrencyCount(Bindings.Currency.Coin));
        Assert.Equal(7, restarted.GetCurrencyCount(Bindings.Currency.Star));
    }

    [Fact]
    public void Every_change_is_announced_with_its_currency_after_it_is_saved()
    {
        var currency = Start();
        var heard = new List<(Bindings.Currency, int, int)>();
        // The handler reads the count and the stored preference during the event itself, so equal
        // numbers in a tuple show that both were updated before the announcement.
        currency.OnCurrencyUpdated += c => heard.Add((c, currency.GetCurrencyCount(c), Runtime.Preferences.GetInt(currency.GetDBKey(c))));

        currency.IncrementCurrencyCountBy(Bindings.Currency.Coin, 10);
        currency.SetCurrencyCount(Bindings.Currency.Star, 3);
        currency.ReduceCurrencyCountBy(Bindings.Currency.Coin, 4);

        Assert.Equal(new[] { (Bindings.Currency.Coin, 10, 10), (Bindings.Currency.Star, 3, 3), (Bindings.Currency.Coin, 6, 6) }, heard);
    }

    [Fact]
    public void The_panel_shows_the_short_text_after_the_plain_number_the_manager_writes()
    {
        var currency = Start();
        string? heardText = null;
        CurrencyPanelUI? panel = null;
        // Subscribed before the panel exists, so this handler runs ahead of the panel's own. It
        // sees the plain "1500" that the manager writes through m_CoinsUI, before the panel
        // replaces it with "1.5K".
        currency.OnCurrencyUpdated += _ => heardText = panel!.CurrencyText!.Text;
        (panel, var count) = Views();
        currency.m_CoinsUI = panel;
        Assert.Equal("0", panel.CurrencyText!.Text);
        Assert.Equal("0", count.Text);

        currency.SetCurrencyCount(Bindings.Currency.Coin, 1500);
        Assert.Equal("1500", heardText);
        Assert.Equal("1.5K", panel.CurrencyText.Text);
        Assert.Equal("1.5K", count.Text);
        // The transform handed out is the icon's, not the panel's.
        Assert.Same(panel.CurrencyImage!.Transform, currency.CoinsUITransform);
    }

    [Fact]
    public void A_star_change_leaves_the_panel_alone_but_rewrites_the_coins_label()
    {
        var currency = Start();
        var (panel, count) = Views();
        currency.SetCurrencyCount(Bindings.Currency.Coin, 2500);
        // Lets the punch from the coin change run out, so that IsPunching below can only be due to
        // the star.
        Step(20);
        // Marker texts reveal who writes: the label returns to 2.5K although the coins did not
        // change, while the panel keeps its marker.
        count.Text = "stale";
        panel.CurrencyText!.Text = "kept";

        currency.IncrementCurrencyCountBy(Bindings.Currency.Star, 1);
        Assert.Equal("kept", panel.CurrencyText.Text);
        Assert.False(panel.IsPunching);
        Assert.Equal("2.5K", count.Text);
    }

    [Fact]
    public void Two_changes_during_a_punch_give_one_punch_showing_the_second_value()
    {
        var currency = Start();
        var (panel, _) = Views();
        var text = panel.CurrencyText!.Transform;

        currency.IncrementCurrencyCountBy(Bindings.Currency.Coin, 100);
        Assert.True(panel.IsPunching);
        StepSeconds(0.05f);
        Assert.NotEqual(Vector3.One, text.LocalScale);
        // The second change comes in the middle of the punch: the text must move on to 1100 at
        // once, cut to 1.1K, while the running punch continues.
        currency.IncrementCurrencyCountBy(Bindings.Currency.Coin, 1000);
        Assert.Equal("1.1K", panel.CurrencyText.Text);

        // A restarted punch would still run 0.15 s after the second change.
        StepSeconds(0.11f);
        // 0.05 + 0.11 = 0.16 s after the first change, so the first punch is over and the scale is
        // back at exactly one.
        Assert.False(panel.IsPunching);
        Assert.Equal(Vector3.One, text.LocalScale);

        currency.IncrementCurrencyCountBy(Bindings.Currency.Coin, 1);
        Assert.True(panel.IsPunching);
    }

    [Fact]
    public void Show_and_hide_switch_the_panel_and_tolerate_a_scene_without_one()
    {
        var currency = Start();
        // Without a panel, hiding does nothing and the transform is null.
        currency.HideCurrencyUI();
        Assert.Null(currency.CoinsUITransform);
        var (panel, _) = Views();
        // The panel has to be handed to the manager; Show and Hide act on m_CoinsUI.
        currency.m_CoinsUI = panel;
        currency.HideCurrencyUI();
        Assert.False(panel.GameObject.ActiveSelf);
        currency.ShowCurrencyUI();
        Assert.True(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void Each_press_of_C_adds_ten_coins()
    {
        var keyboard = new ScriptedInput();
        Runtime.Input.Source = keyboard;
        var currency = Start();
        // Both cases of the letter count and X does not: two presses give 20.
        foreach (char key in "cXC")
        {
            keyboard.PressKey(key);
            Step();
        }
        // Further frames without a press must add nothing, so a press counts once and not once per
        // frame.
        Step(3);
        Assert.Equal(20, currency.GetCurrencyCount(Bindings.Currency.Coin));
        Assert.Equal(20, Runtime.Preferences.GetInt(CoinKey));
    }

    [Fact]
    public void The_module_lists_its_currencies_and_has_no_setup()
    {
        var config = Runtime.Assets.Load<CurrencyModuleConfig>(CurrencyModuleConfig.AssetFile);
        var binding = Assert.Single(config.Bindings());
        Assert.Equal("Currency", binding.Name);
        // The asset's list must match the enum's names in the same order, so a new currency has to
        // be added in both places.
        Assert.Equal(Enum.GetNames<Bindings.Currency>(), binding.Values);
        // A config built in code, without the asset, lists only Coin.
        Assert.Equal(["Coin"], new CurrencyModuleConfig().Currency);
        Assert.Throws<NotImplementedException>(config.Setup);
    }
}
