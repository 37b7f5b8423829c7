/*
 * Runs a tabbed upgrade screen whose widgets are all made in code. BuildTabAndPanel creates a
 * button, a page and the item cards for each configured tab, then paints them; clicks come back
 * through the small UI components to ChangeTab, HandleUpgrade and HandleForceUpdate, which end in
 * PaintAllTabs. Painting reads levels, prices and coins from the managers and, on tabs with
 * levels, works out a shared panel level that can hold an item back until the others catch up. The
 * order matters: an item's buttons are painted first, then SetMinLevels adjusts them, and the
 * bar's run after a purchase relies on the progress just computed.
 */
using System.Globalization;
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Haptics;
using Talvo.Engine.Rendering;
using Talvo.Engine.Tweening;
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
    /// <summary>
    /// Must stay above 0, because the panel level and the item bars are worked out by dividing by
    /// it.
    /// </summary>
    public int m_NumberOfLevelsForEachItem = 3;
    const float TabGrow = 1.2f, TabTweenSeconds = 0.3f;
    TabButtonUI? m_ActiveTab;
    UpgradeManager? m_UpgradeManager;
    CurrencyManager? m_CurrencyManager;
    /// <summary>
    /// A list of pairs in tab order, searched from the front by TabConfigFor.
    /// </summary>
    readonly List<(TabButtonUI Button, TabConfig Config)> m_TabToConfigDict = new();

    /// <summary>
    /// The state of a built tab, as opposed to MultiTabUpgradePanel.TabConfig, which holds the
    /// configured texts and items. Progress and MinPanelLevel are recomputed by
    /// PaintSpecificTabWithLevels and keep their starting values on a tab without levels.
    /// </summary>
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
        // Without both parents no tab is built, and the later paint calls find an empty list and
        // do nothing.
        if (m_TabButtonParent is null || m_TabPanelParent is null) return;
        // The tabs share a width of 860, and each button leaves 8 free on either side: two tabs
        // get 430 each, so the buttons are 414 wide and start at 8 and 438.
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
            // The bar and its labels are built for every page and have to exist before panel.Init,
            // which hides them on a tab without levels.
            BuildPageBar(page.Transform, panel);
            var config = new TabConfig { SupportLevels = source.ShouldSupportLevels, TabPanelUI = panel };
            // A tab with levels starts its cards at 90 to clear the panel bar. Cards are 170 high
            // and 190 apart, so the third one there sits at 470.
            float top = source.ShouldSupportLevels ? 90f : 20f;
            for (int i = 0; i < source.ItemConfigs.Count; i++) config.PanelItems.Add(BuildItem(page.Transform, top + 190f * i, source.ItemConfigs[i], tab));
            panel.Init(this, tab, source.ShouldSupportLevels);
            page.GameObject.SetActive(k == 0);
            // The first tab starts as the active one, already grown by TabGrow, because ChangeTab
            // divides that factor out again when the player leaves it.
            if (k == 0)
            {
                m_ActiveTab = tab;
                buttonImage.Transform.TweenScale(buttonImage.Transform.LocalScale * TabGrow, TabTweenSeconds).SetLink(buttonImage.GameObject);
            }
            m_TabToConfigDict.Add((tab, config));
        }
        PaintAllTabs();
    }

    void BuildPageBar(Transform page, TabPanelUI panel)
    {
        var back = UIFactory.Image(page, "Panel Level", Ink.WithAlpha(0.12f));
        back.CornerRadius = 14f;
        back.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(560f, 36f), new Vector2(0.5f, 0f));
        panel.m_ProgressBar = Bar(back);
        panel.m_MinLevelTM = Text(page, "", 34f, new Vector2(50f, 20f), new Vector2(140f, 40f));
        panel.m_MaxLevelTM = Text(page, "", 34f, new Vector2(800f, 20f), new Vector2(140f, 40f));
    }

    /// <summary>
    /// The fill is a child stretched over the background, and its FillAmount, from 0 to 1, decides
    /// how much of it shows.
    /// </summary>
    static TalvoProgressBar Bar(Image back)
    {
        var fill = UIFactory.Image(back.Transform, "Fill", Green);
        fill.CornerRadius = back.CornerRadius;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RectTransform.Stretch();
        var bar = back.GameObject.AddComponent<TalvoProgressBar>();
        bar.m_FillImage = fill;
        return bar;
    }

    TabPanelItemUI BuildItem(Transform page, float top, MultiTabUpgradePanel.ItemConfig source, TabButtonUI tab)
    {
        var card = UIFactory.Image(page, source.ItemTitle, Color.White);
        card.CornerRadius = 30f;
        card.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, top), new Vector2(860f, 170f), new Vector2(0.5f, 0f));
        var item = card.GameObject.AddComponent<TabPanelItemUI>();
        item.UpgradeMultiTabBrain = this;
        item.ThisUpgradable = source.Upgradable;
        item.ItemBelongsToTabButtonUI = tab;
        // An item without a sprite list counts as static even when it is configured for several
        // sprites, so ShowLevelIcon leaves its icon alone.
        item.IsStaticSpriteItem = !source.HasMultipleSprites || source.IconsForLevel is null;
        item.SpriteList = source.IconsForLevel;
        item.IconImage = UIFactory.Image(card.Transform, "Icon", Color.White, source.ItemIcon);
        item.IconImage.RectTransform.Place(Vector2.Zero, new Vector2(470f, 45f), new Vector2(80f, 80f), Vector2.Zero);
        // The icon is hidden only when there is neither a fixed icon nor a list to take one from.
        item.IconImage.GameObject.SetActive(source.ItemIcon is not null || source.IconsForLevel is not null);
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

        // The advert, buy and MAX buttons occupy the same spot on the card; PaintButtons shows
        // just one of them.
        var advert = UIFactory.Image(card.Transform, "Advert", Color.FromHex("#5E7CE2"));
        advert.CornerRadius = 30f;
        advert.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(250f, 110f), new Vector2(1f, 0.5f));
        var advertText = UIFactory.Label(advert.Transform, "Text", "FREE", 42f, Color.White);
        advertText.Bold = true;
        advertText.RectTransform.Stretch();
        item.RVButton = advert.GameObject.AddComponent<Button>();
        item.RVButton.TargetGraphic = advert;
        item.RVButton.OnClick.AddListener(item._HandleRVBtnClick);

        var levelBack = UIFactory.Image(card.Transform, "Item Level", Ink.WithAlpha(0.12f));
        levelBack.CornerRadius = 8f;
        levelBack.RectTransform.Place(Vector2.Zero, new Vector2(200f, 136f), new Vector2(300f, 16f), Vector2.Zero);
        item.m_ProgressBar = Bar(levelBack);
        item.MaxLevelTM = Text(card.Transform, "", 28f, new Vector2(510f, 126f), new Vector2(100f, 40f));

        var max = UIFactory.Image(card.Transform, "Max", Ink.WithAlpha(0.15f));
        max.CornerRadius = 30f;
        max.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(250f, 110f), new Vector2(1f, 0.5f));
        var maxText = UIFactory.Label(max.Transform, "Text", "MAX", 46f, Ink);
        maxText.Bold = true;
        maxText.RectTransform.Stretch();
        // This button gets no click listener. It serves as the MAX marker, and IsMaxed reads its
        // active state.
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

    /// <summary>
    /// With no upgrade manager the price is NoFurtherLevel, so the items are painted as being at
    /// their last level.
    /// </summary>
    public int PriceOf(Upgradable upgradable) => (int)(m_UpgradeManager?.GetCostOfUpgradeFor(upgradable) ?? UpgradeManager.NoFurtherLevel);

    public void PaintAllTabs()
    {
        // The coins are read once, so all tabs in this pass are painted against the same amount.
        int coins = Coins();
        foreach (var (tab, _) in m_TabToConfigDict) PaintItems(tab, coins);
        foreach (var (tab, config) in m_TabToConfigDict)
            if (config.SupportLevels) SetMinLevelsOn(config);
        // Only the active tab's panel labels are written; another tab gets its own when ChangeTab
        // makes it active and paints again.
        if (m_ActiveTab is not null) SetLevels(m_ActiveTab);
    }

    public void PaintItems(TabButtonUI tab, int availableCurrency)
    {
        if (TabConfigFor(tab) is not { } config) return;
        if (config.SupportLevels) PaintSpecificTabWithLevels(tab, availableCurrency);
        else PaintWithoutLevels(tab, availableCurrency);
        // The tab buttons are coloured from m_ActiveTab, not from the tab being painted, so
        // painting a hidden tab does not highlight it.
        foreach (var (button, _) in m_TabToConfigDict) button.Paint(button == m_ActiveTab, ActiveTabColour, Tab);
    }

    public void PaintWithoutLevels(TabButtonUI tab, int availableCurrency)
    {
        if (TabConfigFor(tab) is not { } config) return;
        foreach (var item in config.PanelItems)
        {
            int price = PriceOf(item.ThisUpgradable);
            item.CurrentLevelForUpgradable = LevelOf(item.ThisUpgradable);
            // At the last level this text is written too but stays unseen, since PaintButtons then
            // hides the coin button that carries it.
            if (item.CostTM is not null) item.CostTM.Text = price.ToString(CultureInfo.InvariantCulture) + "$";
            item.PaintWithoutLevels(availableCurrency, price);
        }
    }

    /// <summary>
    /// A tab whose items rise together: every <see cref="m_NumberOfLevelsForEachItem"/> levels of
    /// each item make one panel level; an item that has done its share waits for the others.
    /// </summary>
    public void PaintSpecificTabWithLevels(TabButtonUI tab, int availableCurrency)
    {
        // An empty tab stops here, because its share would be 0 and the divisions below would
        // throw.
        if (TabConfigFor(tab) is not { } config || config.PanelItems.Count == 0) return;
        // The number of item levels that make one panel level: 2 items with 3 levels each give 6.
        int share = config.PanelItems.Count * m_NumberOfLevelsForEachItem;
        int sum = 0;
        foreach (var item in config.PanelItems)
        {
            int level = LevelOf(item.ThisUpgradable);
            int price = PriceOf(item.ThisUpgradable);
            item.CurrentLevelForUpgradable = level;
            if (item.CostTM is not null) item.CostTM.Text = Constants.GetCointCountAsString(price) + "$";
            item.PaintWithLevels(availableCurrency, price);
            // Items start at level 1, so only the levels gained since then count.
            sum += level - 1;
        }
        // With a share of 6 and items at levels 4 and 2, the sum is 3 + 1 = 4: progress is 4/6 and
        // the panel level is 1. When the second item reaches level 4 the sum is 6, so progress
        // returns to 0 and the panel level becomes 2.
        config.Progress = sum % share / (float)share;
        config.MinPanelLevel = sum / share + 1;
        // This has to follow the loop: the panel level needs the sum of all items, and
        // SetMinLevels overrides buttons that PaintWithLevels has just set.
        SetMinLevelsOn(config);
        config.TabPanelUI?.SetPanelProgressTo(config.Progress);
    }

    void SetMinLevelsOn(TabConfig config)
    {
        foreach (var item in config.PanelItems) item.SetMinLevels(config.MinPanelLevel, m_NumberOfLevelsForEachItem);
    }

    public void SetLevels(TabButtonUI tab)
    {
        if (TabConfigFor(tab) is { SupportLevels: true } config) config.TabPanelUI?.SetLevels(config.MinPanelLevel);
    }

    /// <summary>
    /// Without a manager the level is 1, which adds nothing to a panel's sum.
    /// </summary>
    int LevelOf(Upgradable upgradable) => m_UpgradeManager?.GetCurrentLevelForUpgradable(upgradable) ?? 1;

    public TabConfig? TabConfigFor(TabButtonUI tab)
    {
        foreach (var (button, config) in m_TabToConfigDict) if (button == tab) return config;
        return null;
    }

    public void ChangeTab(TabButtonUI tab)
    {
        // Clicking the active tab is ignored; otherwise its button would be scaled by TabGrow a
        // second time.
        if (tab == m_ActiveTab) return;
        if (m_ActiveTab is not null)
        {
            // Dividing by TabGrow undoes the growth from when the tab was opened: 1 goes to 1.2
            // and back to 1.
            m_ActiveTab.Transform.TweenScale(m_ActiveTab.Transform.LocalScale / TabGrow, TabTweenSeconds).SetLink(m_ActiveTab.GameObject);
            m_ActiveTab.TabPanel?.GameObject.SetActive(false);
        }
        m_ActiveTab = tab;
        tab.Transform.TweenScale(tab.Transform.LocalScale * TabGrow, TabTweenSeconds).SetLink(tab.GameObject);
        tab.TabPanel?.GameObject.SetActive(true);
        PaintAllTabs();
    }

    /// <summary>Buys the item's next level when the coins reach its price; either way an interstitial may show.</summary>
    public void HandleUpgrade(TabPanelItemUI item)
    {
        // Price and coins are read again at the click instead of being taken from the last paint.
        int price = PriceOf(item.ThisUpgradable);
        int coins = Coins();
        if (price >= 0 && coins >= price)
        {
            m_CurrencyManager?.ReduceCurrencyCountBy(Bindings.Currency.Coin, price);
            m_UpgradeManager?.IncrementUpgradableLevel(item.ThisUpgradable);
            TalvoSDK.Instance.GetManager<HapticManager>()?.PlayHaptic(HapticType.MediumImpact);
        }
        // Painting comes first because RepaintPostUpgrade reads the Progress that it recomputes.
        PaintAllTabs();
        RepaintPostUpgrade(item);
        TalvoSDK.Instance.GetManager<AdsManager>()?.ShowInterstitialAdIfAvailable(null);
    }

    /// <summary>The level for a rewarded advert instead of coins.</summary>
    public void HandleForceUpdate(TabPanelItemUI item)
    {
        // The level rises inside the callback given to the ads manager, not when this method
        // returns, and no coins are taken. Painting there keeps the same order as after a purchase
        // with coins.
        TalvoSDK.Instance.GetManager<AdsManager>()?.ShowRewardedAdIfAvailable(() =>
        {
            m_UpgradeManager?.IncrementUpgradableLevel(item.ThisUpgradable);
            PaintAllTabs();
            RepaintPostUpgrade(item);
        }, null, "RV_Upgrade_" + item.ThisUpgradable);
    }

    /// <summary>After a purchase on a tab with levels: the tab's bar moves on, and a completed panel level fills it and starts the next.</summary>
    public void RepaintPostUpgrade(TabPanelItemUI item)
    {
        if (item.ItemBelongsToTabButtonUI is not { } tab || TabConfigFor(tab) is not { SupportLevels: true } config) return;
        // A purchase adds 1 to the sum, so a progress of 0 afterwards means that a panel level was
        // just completed, as when 5 of 6 becomes 6 of 6. The exact comparison works because 0
        // divided by the share is exactly 0.
        if (config.Progress == 0f)
        {
            // Painting has already put the bar at 0, so it is run up to full to show the finished
            // level and then set back to 0 for the next one.
            config.TabPanelUI?.PanelProgressTo(1f, () => config.TabPanelUI?.SetPanelProgressTo(0f));
            return;
        }
        config.TabPanelUI?.PanelProgressTo(config.Progress);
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

/// <summary>A tab's page of items, with the panel level's bar on a tab with levels.</summary>
public sealed class TabPanelUI : Component
{
    public TalvoProgressBar? m_ProgressBar;
    public Label? m_MinLevelTM, m_MaxLevelTM;
    bool m_AreLevelsEnabled;

    public UpgradeMultiTabBrain? Brain { get; private set; }
    public TabButtonUI? Tab { get; private set; }

    public void Init(UpgradeMultiTabBrain brain, TabButtonUI tab, bool levels)
    {
        Brain = brain;
        Tab = tab;
        m_AreLevelsEnabled = levels;
        m_ProgressBar?.GameObject.SetActive(levels);
        m_MinLevelTM?.GameObject.SetActive(levels);
        m_MaxLevelTM?.GameObject.SetActive(levels);
    }

    public float Progress => m_ProgressBar?.m_FillImage?.FillAmount ?? 0f;

    public void PanelProgressTo(float progress, Action? callback = null) => m_ProgressBar?.ProgressTo(progress, callback);

    public void SetPanelProgressTo(float progress) => m_ProgressBar?.SetProgressTo(progress);

    public void SetLevels(int minLevel)
    {
        // On a tab without levels the labels were hidden by Init, so there is nothing to write.
        if (!m_AreLevelsEnabled) return;
        if (m_MinLevelTM is not null) m_MinLevelTM.Text = "LVL " + minLevel.ToString(CultureInfo.InvariantCulture);
        if (m_MaxLevelTM is not null) m_MaxLevelTM.Text = "LVL " + (minLevel + 1).ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>One upgrade on a tab: its title, level and price, bought with coins or an advert.</summary>
public sealed class TabPanelItemUI : Component
{
    public TalvoProgressBar? m_ProgressBar;
    public Label? MinLevelTM, MaxLevelTM, TitleTM, CostTM, SubTitleTM;
    public Button? CoinButton, RVButton, AvailableButton;
    public UpgradeMultiTabBrain? UpgradeMultiTabBrain;
    public Upgradable ThisUpgradable;
    public TabButtonUI? ItemBelongsToTabButtonUI;
    public int CurrentLevelForUpgradable = 1;
    public Image? IconImage;
    public SpriteListObject? SpriteList;
    public bool IsStaticSpriteItem = true;

    /// <summary>The icon for a level: its own, or the list's icons again from the first once the list runs out.</summary>
    public int CurrentLevelToSpriteIndex(int currentLevel)
    {
        // The 0 for a missing or empty list is not a usable index; ShowLevelIcon checks the list
        // itself before reading from it.
        if (SpriteList is not { Sprites.Count: > 0 } list) return 0;
        // With 3 sprites, levels 1 to 3 give 0 to 2, level 4 starts again at 0 and level 5 gives
        // 1. A level of 0 is held at index 0.
        return list.Sprites.Count >= currentLevel ? Math.Max(0, currentLevel - 1) : (currentLevel - 1) % list.Sprites.Count;
    }

    void ShowLevelIcon(int level)
    {
        if (IsStaticSpriteItem || IconImage is null || SpriteList is not { Sprites.Count: > 0 } list) return;
        IconImage.Sprite = list.Sprites[CurrentLevelToSpriteIndex(level)];
    }

    /// <summary>
    /// Reads the state left by the last PaintButtons call, so the buttons must be painted before
    /// SetMinLevels asks.
    /// </summary>
    bool IsMaxed => AvailableButton?.GameObject.ActiveSelf ?? false;

    public void PaintWithoutLevels(int availableCurrency, int costOfNextUpgrade)
    {
        // Without panel levels the card needs no bar and no next level, and the remaining label
        // shows the item's own level.
        m_ProgressBar?.GameObject.SetActive(false);
        MaxLevelTM?.GameObject.SetActive(false);
        if (MinLevelTM is not null) MinLevelTM.Text = "LVL " + CurrentLevelForUpgradable.ToString(CultureInfo.InvariantCulture);
        PaintButtons(availableCurrency, costOfNextUpgrade);
    }

    public void PaintWithLevels(int availableCurrency, int costOfNextUpgrade)
    {
        ShowLevelIcon(CurrentLevelForUpgradable);
        PaintButtons(availableCurrency, costOfNextUpgrade);
    }

    // Enough coins is enough: a price equal to the coins is bought with the coins.
    void PaintButtons(int availableCurrency, int costOfNextUpgrade)
    {
        // PriceOf makes the same cast to int, so the two values match exactly at the last level.
        bool max = costOfNextUpgrade == (int)UpgradeManager.NoFurtherLevel;
        bool affordable = !max && availableCurrency >= costOfNextUpgrade;
        // One button shows at a time. At a price of 50, a player with 50 coins sees the coin
        // button and one with 49 sees the advert; at the last level only the MAX marker is left.
        AvailableButton?.GameObject.SetActive(max);
        CoinButton?.GameObject.SetActive(affordable);
        RVButton?.GameObject.SetActive(!max && !affordable);
        if (CoinButton is not null) CoinButton.Interactable = affordable;
    }

    /// <summary>On a tab with levels: the item's bar within the panel level, or full and waiting when its share is done.</summary>
    public void SetMinLevels(int minLevel, int maxLevelsForEachItem)
    {
        // An item at its last level keeps its MAX marker and is not made to wait for the others.
        if (IsMaxed) return;
        // The levels gained so far; dividing them by the item's share gives the number of panel
        // levels it has completed.
        int a = CurrentLevelForUpgradable - 1;
        SetLevels(minLevel);
        // At panel level 1 with 3 levels per item, an item at level 2 has gained 1, and 1 / 3 = 0
        // differs from 1, so its bar shows 1/3. An item at level 4 has gained 3, and 3 / 3 = 1
        // matches, so it falls through and waits.
        if (a / maxLevelsForEachItem != minLevel)
        {
            m_ProgressBar?.SetProgressTo(a % maxLevelsForEachItem / (float)maxLevelsForEachItem);
            return;
        }
        // A waiting item shows its price on a disabled button, and the advert is hidden too, so it
        // cannot get ahead by either route.
        CoinButton?.GameObject.SetActive(true);
        if (CoinButton is not null) CoinButton.Interactable = false;
        RVButton?.GameObject.SetActive(false);
        m_ProgressBar?.SetProgressTo(1f);
        // Passing the gained levels instead of the current level shows the icon of the level
        // before: at level 4 with 3 sprites, the third icon stays instead of the first coming
        // round again.
        ShowLevelIcon(a);
    }

    public void SetLevels(int minLevel)
    {
        // On a tab with levels these labels carry the panel's level and the next one, not the
        // item's own level.
        if (MinLevelTM is not null) MinLevelTM.Text = "LVL " + minLevel.ToString(CultureInfo.InvariantCulture);
        if (MaxLevelTM is not null) MaxLevelTM.Text = "LVL " + (minLevel + 1).ToString(CultureInfo.InvariantCulture);
    }

    public void _HandleUpgradeBtnClick() => UpgradeMultiTabBrain?.HandleUpgrade(this);

    public void _HandleRVBtnClick() => UpgradeMultiTabBrain?.HandleForceUpdate(this);
}
