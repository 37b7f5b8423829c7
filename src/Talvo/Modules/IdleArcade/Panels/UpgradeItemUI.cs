/*
 * Builds and runs a single upgrade card, from its layout to the purchase. Build creates the card's
 * graphics in code and wires the button to HandleUpgradeBtnClick, which checks the price, takes
 * the coins and passes the purchase on to its owner to raise the level. Level, price and coins are
 * read afresh from the managers on every use, so the card holds no copy that could go stale;
 * UpdateUI must be called to show new values.
 */
using System.Globalization;
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;

namespace Talvo.Tech.IdleArcade;

/// <summary>One upgrade of a list panel: icon, title, "Level n", its price and a coin button.</summary>
public sealed class UpgradeItemUI : Component
{
    static readonly Color Ink = Color.FromHex("#2B3247");
    static readonly Color Green = Color.FromHex("#4CB963");

    public Image? IconPlaceholder;
    public Label? ItemTitle, ItemLevelPlaceholder, CoinTextPlaceholder;
    public Button? CoinButton;
    public Upgradable Upgradable { get; set; }
    public UpgradePanelManager? PanelManager;

    /// <summary>Written after the price: the single list shows "$", the older list none.</summary>
    public string PriceSuffix = string.Empty;

    /// <summary>Hears a purchase, for a panel other than <see cref="UpgradePanelManager"/>.</summary>
    public Action<UpgradeItemUI>? Purchased;

    public static UpgradeItemUI Build(Transform parent, int index, string title, string? icon)
    {
        var card = UIFactory.Image(parent, title, Color.White);
        card.CornerRadius = 28f;
        // Cards are 150 high and 170 apart, which leaves a gap of 20: index 0 sits at 20, index 2
        // at 360.
        card.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 20f + 170f * index), new Vector2(860f, 150f), new Vector2(0.5f, 0f));
        var item = card.GameObject.AddComponent<UpgradeItemUI>();
        item.IconPlaceholder = UIFactory.Image(card.Transform, "Icon", Color.FromHex("#FFC83D"), icon);
        item.IconPlaceholder.CornerRadius = 20f;
        item.IconPlaceholder.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(100f, 100f), new Vector2(0f, 0.5f));
        item.ItemTitle = UIFactory.Label(card.Transform, "Title", title, 46f, Ink, TextAlignment.Left);
        item.ItemTitle.RectTransform.Place(Vector2.Zero, new Vector2(150f, 20f), new Vector2(400f, 60f), Vector2.Zero);
        item.ItemLevelPlaceholder = UIFactory.Label(card.Transform, "Level", "", 34f, Ink.WithAlpha(0.6f), TextAlignment.Left);
        item.ItemLevelPlaceholder.RectTransform.Place(Vector2.Zero, new Vector2(150f, 84f), new Vector2(400f, 44f), Vector2.Zero);
        var buy = UIFactory.Image(card.Transform, "Buy", Green);
        buy.CornerRadius = 28f;
        buy.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(240f, 104f), new Vector2(1f, 0.5f));
        item.CoinButton = buy.GameObject.AddComponent<Button>();
        item.CoinButton.TargetGraphic = buy;
        item.CoinButton.OnClick.AddListener(item.HandleUpgradeBtnClick);
        item.CoinTextPlaceholder = UIFactory.Label(buy.Transform, "Price", "", 44f, Color.White);
        item.CoinTextPlaceholder.Bold = true;
        item.CoinTextPlaceholder.RectTransform.Stretch();
        return item;
    }

    static UpgradeManager? Upgrades => TalvoSDK.Instance.GetManager<UpgradeManager>();
    static CurrencyManager? Currency => TalvoSDK.Instance.GetManager<CurrencyManager>();

    /// <summary>
    /// With no upgrade manager the price is NoFurtherLevel, the same answer as for an upgrade at
    /// its last level.
    /// </summary>
    public int Price => (int)(Upgrades?.GetCostOfUpgradeFor(Upgradable) ?? UpgradeManager.NoFurtherLevel);

    public void HandleUpgradeBtnClick()
    {
        // The price is read once, before the level rises, because the next level may cost a
        // different amount.
        int price = Price;
        // Checked again here because the coins may have changed since the button was last painted.
        // A price equal to the coins is accepted.
        if (price < 0 || Currency is not { } currency || currency.GetCurrencyCount(Bindings.Currency.Coin) < price) return;
        currency.ReduceCurrencyCountBy(Bindings.Currency.Coin, price);
        // Just one of the two hears the purchase, and PanelManager comes first. The coins are gone
        // by now, so the receiver has only the level to raise.
        if (PanelManager is not null) PanelManager.HandleUpgrade(Upgradable);
        else Purchased?.Invoke(this);
        UpdateUI();
    }

    public void UpdateUI()
    {
        if (ItemLevelPlaceholder is not null) ItemLevelPlaceholder.Text = "Level " + (Upgrades?.GetCurrentLevelForUpgradable(Upgradable) ?? 1).ToString(CultureInfo.InvariantCulture);
        int price = Price;
        if (CoinTextPlaceholder is not null) CoinTextPlaceholder.Text = price < 0 ? "MAX" : price.ToString(CultureInfo.InvariantCulture) + PriceSuffix;
        // Without a currency manager the coins count as 0, so a card with a price above 0 cannot
        // be clicked.
        SetButtonStatus(price >= 0 && (Currency?.GetCurrencyCount(Bindings.Currency.Coin) ?? 0) >= price);
    }

    public void SetButtonStatus(bool status)
    {
        if (CoinButton is not null) CoinButton.Interactable = status;
    }
}
