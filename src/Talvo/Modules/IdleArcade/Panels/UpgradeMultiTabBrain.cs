using System.Globalization;
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Haptics;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;

namespace Talvo.Tech.IdleArcade;

/// <summary>
/// Builds the tabbed panel's tab buttons, pages and items, and paints them from the upgrade
/// levels and the player's coins: the price on a buy button that works only when the coins
/// reach it, or a MAX marker at the last level.
/// </summary>
public sealed class UpgradeMultiTabBrain : Component
{
    static readonly Color Ink = Color.FromHex("#2B3247");
    static readonly Color Green = Color.FromHex("#4CB963");
    static readonly Color Tab = Color.FromHex("#DDE3F0");
    static readonly Color ActiveTabColour = Color.FromHex("#FFC83D");

    public Transform? m_TabButtonParent, m_TabPanelParent;
    public int m_NumberOfLevelsForEachItem = 3;
    TabButtonUI? m_ActiveTab;
    UpgradeManager? m_UpgradeManager;
    CurrencyManager? m_CurrencyManager;
    readonly List<(TabButtonUI Button, TabConfig Config)> m_TabToConfigDict = new();

    public sealed class TabConfig
    {
        public bool SupportLevels;
        public TabPanelUI? TabPanelUI;
        public List<TabPanelItemUI> PanelItems = new();
        public float Progress;
        public int MinPanelLevel = 1;
    }

    public TabButtonUI? ActiveTab => m_ActiveTab;
    public IReadOnlyList<(TabButtonUI Button, TabConfig Config)> Tabs => m_TabToConfigDict;

    public void BuildTabAndPanel(UpgradeManager upgradeManager, List<MultiTabUpgradePanel.TabConfig> tabConfigs)
    {
        m_UpgradeManager = upgradeManager;
        m_CurrencyManager = TalvoSDK.Instance.GetManager<CurrencyManager>();
        if (m_TabButtonParent is null || m_TabPanelParent is null) return;
        float tabWidth = 860f / Math.Max(1, tabConfigs.Count);
        for (int k = 0; k < tabConfigs.Count; k++)
        {
            var source = tabConfigs[k];
            var buttonImage = UIFactory.Image(m_TabButtonParent, "Tab " + source.Title, Tab);
            buttonImage.CornerRadius = 26f;
            buttonImage.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(tabWidth * k + 8f, 0f), new Vector2(tabWidth - 16f, 96f), new Vector2(0f, 0.5f));
            var button = buttonImage.GameObject.AddComponent<Button>();
            button.TargetGraphic = buttonImage;
            var caption = UIFactory.Label(buttonImage.Transform, "Title", source.Title, 44f, Ink);
            caption.Bold = true;
            caption.RectTransform.Stretch();
            var tab = buttonImage.GameObject.AddComponent<TabButtonUI>();
            tab.UpgradeMultiTabBrain = this;
            tab.TabTitle = caption;
            tab.TabIconImage = buttonImage;
            button.OnClick.AddListener(tab._HandleBtnClick);

            var page = UIFactory.Node(m_TabPanelParent, "Page " + source.Title);
            page.Stretch();
            var panel = page.GameObject.AddComponent<TabPanelUI>();
            tab.TabPanel = panel;
            var config = new TabConfig { SupportLevels = source.ShouldSupportLevels, TabPanelUI = panel };
            for (int i = 0; i < source.ItemConfigs.Count; i++) config.PanelItems.Add(BuildItem(page.Transform, i, source.ItemConfigs[i], tab));
            page.GameObject.SetActive(k == 0);
            if (k == 0) m_ActiveTab = tab;
            m_TabToConfigDict.Add((tab, config));
        }
        PaintAllTabs();
    }

    TabPanelItemUI BuildItem(Transform page, int index, MultiTabUpgradePanel.ItemConfig source, TabButtonUI tab)
    {
        var card = UIFactory.Image(page, source.ItemTitle, Color.White);
        card.CornerRadius = 30f;
        card.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 20f + 190f * index), new Vector2(860f, 170f), new Vector2(0.5f, 0f));
        var item = card.GameObject.AddComponent<TabPanelItemUI>();
        item.UpgradeMultiTabBrain = this;
        item.ThisUpgradable = source.Upgradable;
        item.ItemBelongsToTabButtonUI = tab;
        item.TitleTM = Text(card.Transform, source.ItemTitle, 48f, new Vector2(40f, 22f), new Vector2(480f, 64f));
        item.SubTitleTM = Text(card.Transform, source.SubTitle, 34f, new Vector2(40f, 86f), new Vector2(480f, 50f));
        item.SubTitleTM.Color = Ink.WithAlpha(0.6f);
        item.MinLevelTM = Text(card.Transform, "", 34f, new Vector2(40f, 126f), new Vector2(300f, 40f));

        var buy = UIFactory.Image(card.Transform, "Buy", Green);
        buy.CornerRadius = 30f;
        buy.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(250f, 110f), new Vector2(1f, 0.5f));
        item.CoinButton = buy.GameObject.AddComponent<Button>();
        item.CoinButton.TargetGraphic = buy;
        item.CoinButton.OnClick.AddListener(item._HandleUpgradeBtnClick);
        item.CostTM = UIFactory.Label(buy.Transform, "Price", "", 46f, Color.White);
        item.CostTM.Bold = true;
        item.CostTM.RectTransform.Stretch();

        var max = UIFactory.Image(card.Transform, "Max", Ink.WithAlpha(0.15f));
        max.CornerRadius = 30f;
        max.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(250f, 110f), new Vector2(1f, 0.5f));
        var maxText = UIFactory.Label(max.Transform, "Text", "MAX", 46f, Ink);
        maxText.Bold = true;
        maxText.RectTransform.Stretch();
        item.AvailableButton = max.GameObject.AddComponent<Button>();
        return item;
    }

    static Label Text(Transform parent, string text, float size, Vector2 at, Vector2 box)
    {
        var label = UIFactory.Label(parent, "Text", text, size, Ink, TextAlignment.Left);
        label.RectTransform.Place(Vector2.Zero, at, box, Vector2.Zero);
        return label;
    }

    int Coins() => m_CurrencyManager?.GetCurrencyCount(Bindings.Currency.Coin) ?? 0;

    public int PriceOf(Upgradable upgradable) => (int)(m_UpgradeManager?.GetCostOfUpgradeFor(upgradable) ?? UpgradeManager.NoFurtherLevel);

    public void PaintAllTabs()
    {
        int coins = Coins();
        foreach (var (tab, _) in m_TabToConfigDict) PaintItems(tab, coins);
    }

    public void PaintItems(TabButtonUI tab, int availableCurrency)
    {
        if (TabConfigFor(tab) is not { } config) return;
        foreach (var item in config.PanelItems)
        {
            int price = PriceOf(item.ThisUpgradable);
            item.CurrentLevelForUpgradable = m_UpgradeManager?.GetCurrentLevelForUpgradable(item.ThisUpgradable) ?? 1;
            item.PaintWithoutLevels(availableCurrency, price);
        }
        foreach (var (button, _) in m_TabToConfigDict) button.Paint(button == m_ActiveTab, ActiveTabColour, Tab);
    }

    public TabConfig? TabConfigFor(TabButtonUI tab)
    {
        foreach (var (button, config) in m_TabToConfigDict) if (button == tab) return config;
        return null;
    }

    public void ChangeTab(TabButtonUI tab)
    {
        if (tab == m_ActiveTab) return;
        m_ActiveTab?.TabPanel?.GameObject.SetActive(false);
        m_ActiveTab = tab;
        tab.TabPanel?.GameObject.SetActive(true);
        PaintAllTabs();
    }

    /// <summary>Buys the item's next level when the coins reach its price.</summary>
    public void HandleUpgrade(TabPanelItemUI item)
    {
        int price = PriceOf(item.ThisUpgradable);
        int coins = Coins();
        if (price >= 0 && coins >= price)
        {
            m_CurrencyManager?.ReduceCurrencyCountBy(Bindings.Currency.Coin, price);
            m_UpgradeManager?.IncrementUpgradableLevel(item.ThisUpgradable);
            TalvoSDK.Instance.GetManager<HapticManager>()?.PlayHaptic(HapticType.MediumImpact);
        }
        PaintAllTabs();
    }
}

/// <summary>A tab's button.</summary>
public sealed class TabButtonUI : Component
{
    public UpgradeMultiTabBrain? UpgradeMultiTabBrain;
    public TabPanelUI? TabPanel;
    public Image? TabIconImage;
    public Label? TabTitle;

    public void _HandleBtnClick() => UpgradeMultiTabBrain?.ChangeTab(this);

    public void Paint(bool active, Color on, Color off)
    {
        if (TabIconImage is not null) TabIconImage.Color = active ? on : off;
    }
}

/// <summary>A tab's page of items.</summary>
public sealed class TabPanelUI : Component
{
}

/// <summary>One upgrade on a tab: its title, level and price, bought with the coin button.</summary>
public sealed class TabPanelItemUI : Component
{
    public Label? MinLevelTM, TitleTM, CostTM, SubTitleTM;
    public Button? CoinButton, AvailableButton;
    public UpgradeMultiTabBrain? UpgradeMultiTabBrain;
    public Upgradable ThisUpgradable;
    public TabButtonUI? ItemBelongsToTabButtonUI;
    public int CurrentLevelForUpgradable = 1;

    public void PaintWithoutLevels(int availableCurrency, int costOfNextUpgrade)
    {
        if (MinLevelTM is not null) MinLevelTM.Text = "LVL " + CurrentLevelForUpgradable.ToString(CultureInfo.InvariantCulture);
        bool max = costOfNextUpgrade == (int)UpgradeManager.NoFurtherLevel;
        AvailableButton?.GameObject.SetActive(max);
        CoinButton?.GameObject.SetActive(!max);
        if (max || CoinButton is null) return;
        if (CostTM is not null) CostTM.Text = Constants.GetCointCountAsString(costOfNextUpgrade) + "$";
        CoinButton.Interactable = availableCurrency >= costOfNextUpgrade;
    }

    public void _HandleUpgradeBtnClick() => UpgradeMultiTabBrain?.HandleUpgrade(this);
}
