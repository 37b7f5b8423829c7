/*
 * Shows a fixed list of upgrades as cards and keeps their prices and buttons in step with the
 * player's coins. Init builds one UpgradeItemUI per configured entry and listens to the upgrade
 * manager; after that, each upgrade event and each opening of the popup repaints every card. A
 * card takes the coins itself and then calls back here, where only the level is raised. Call Init
 * once, since it appends cards and adds a listener each time.
 */
using Talvo.Engine;

namespace Talvo.Tech.IdleArcade;

/// <summary>One list of upgrades, each with its level and price; a coin button works when the coins reach the price.</summary>
public sealed class SingleTabUpgradePanel : IUpgradePanel
{
    public sealed class Config
    {
        public string? Icon;
        public string Title = string.Empty;
        public Upgradable Upgradable;
    }

    public GameObject? m_PopupParent;
    public Transform? m_ItemContentParent;
    public List<Config> m_UpgradablesToDisplay = new();
    UpgradeManager? m_UpgradeManager;
    CurrencyManager? m_CurrencyManager;
    readonly List<UpgradeItemUI> m_ItemsInPanel = new();

    public IReadOnlyList<UpgradeItemUI> Items => m_ItemsInPanel;

    public override void Init(UpgradeManager upgradeManager)
    {
        m_UpgradeManager = upgradeManager;
        m_CurrencyManager = TalvoSDK.Instance.GetManager<CurrencyManager>();
        upgradeManager.OnUpgrade += (upgradable, _) => OnUpgrade(upgradable);
        for (int k = 0; k < m_UpgradablesToDisplay.Count; k++)
        {
            var config = m_UpgradablesToDisplay[k];
            var item = UpgradeItemUI.Build(m_ItemContentParent ?? Transform, k, config.Title, config.Icon);
            item.Upgradable = config.Upgradable;
            // The card has already taken the coins when this runs, so charging here would make the
            // player pay twice.
            item.Purchased = bought => m_UpgradeManager?.IncrementUpgradableLevel(bought.Upgradable);
            // Set before UpdateUI, which writes the suffix into the price text.
            item.PriceSuffix = "$";
            item.UpdateUI();
            m_ItemsInPanel.Add(item);
        }
    }

    public override void OnUpgrade(Upgradable upgradable) => CheckInteractableStatusOnOpen();

    public void CheckInteractableStatusOnOpen()
    {
        int coins = m_CurrencyManager?.GetCurrencyCount(Bindings.Currency.Coin) ?? 0;
        foreach (var item in m_ItemsInPanel)
        {
            item.UpdateUI();
            // A negative price means there is no further level, so the button stays off however
            // many coins there are.
            item.SetButtonStatus(item.Price >= 0 && coins >= item.Price);
        }
    }

    public int GetCoinsForUpgrade(Upgradable upgradable) => (int)(m_UpgradeManager?.GetCostOfUpgradeFor(upgradable) ?? UpgradeManager.NoFurtherLevel);

    public int GetLevelOfUpgrade(Upgradable upgradable) => m_UpgradeManager?.GetCurrentLevelForUpgradable(upgradable) ?? 1;

    public override void ShowPopup()
    {
        // Coins may have changed while the popup was hidden, so the cards are repainted before it
        // appears.
        CheckInteractableStatusOnOpen();
        m_PopupParent?.SetActive(true);
    }

    public override void HidePopup() => m_PopupParent?.SetActive(false);

    public void HandleCloseBtnClick() => HidePopup();
}
