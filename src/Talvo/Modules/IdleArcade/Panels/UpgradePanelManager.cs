/*
 * Builds one row per configured upgradable in Start and keeps the rows in m_ItemsInPanel, which
 * the button checks walk by index. ShowPopup refreshes the buttons, turns the camera on and
 * reveals the panel from a coroutine, while HidePopup turns both off. A purchase arrives through
 * HandleUpgrade, which raises the level and schedules another refresh. Awake has to fetch the
 * managers first, since Start reads levels from them.
 */
using System.Collections;
using Talvo.Engine;

namespace Talvo.Tech.IdleArcade;

/// <summary>The older list panel: opened with its zoom camera and shown a second later; its items report purchases to it.</summary>
public sealed class UpgradePanelManager : Component
{
    const float ShowAfter = 1f, RecheckAfter = 0.1f;

    public sealed class Config
    {
        public bool HasMultipleIcons;
        public string? Icon;
        public List<string> Icons = new();
        public string Title = string.Empty;
        public Upgradable Upgradable;
    }

    public GameObject? m_PopupParent;
    public Transform? m_ItemContentParent;
    public List<Config> m_UpgradablesToDisplay = new();
    UpgradeManager? m_UpgradeManager;
    CurrencyManager? m_CurrencyManager;
    readonly List<UpgradeItemUI> m_ItemsInPanel = new();
    GameObject? m_ZoomCamera;

    public IReadOnlyList<UpgradeItemUI> Items => m_ItemsInPanel;

    protected override void Awake()
    {
        m_UpgradeManager = TalvoSDK.Instance.GetManager<UpgradeManager>();
        m_CurrencyManager = TalvoSDK.Instance.GetManager<CurrencyManager>();
    }

    protected override void Start()
    {
        for (int k = 0; k < m_UpgradablesToDisplay.Count; k++)
        {
            var config = m_UpgradablesToDisplay[k];
            int level = m_UpgradeManager?.GetCurrentLevelForUpgradable(config.Upgradable) ?? 1;
            // Levels count from 1 and the list from 0, so level 3 takes Icons[2]. A list shorter
            // than the level falls back to the single Icon.
            string? icon = config.HasMultipleIcons && config.Icons.Count >= level ? config.Icons[level - 1] : config.Icon;
            var item = UpgradeItemUI.Build(m_ItemContentParent ?? Transform, k, config.Title, icon);
            item.Upgradable = config.Upgradable;
            item.PanelManager = this;
            item.UpdateUI();
            m_ItemsInPanel.Add(item);
        }
    }

    public void ShowPopup(GameObject? cam)
    {
        // Kept so that HidePopup switches off the same camera; null opens the panel without one.
        m_ZoomCamera = cam;
        CheckInteractableStatusOnOpen();
        cam?.SetActive(true);
        StartCoroutine(ShowAfterDelay());
    }

    IEnumerator ShowAfterDelay()
    {
        yield return new WaitForSeconds(ShowAfter);
        m_PopupParent?.SetActive(true);
    }

    public void HidePopup()
    {
        m_ZoomCamera?.SetActive(false);
        m_PopupParent?.SetActive(false);
    }

    public void HandleCloseBtnClick() => HidePopup();

    public void HandleUpgrade(Upgradable upgradable)
    {
        m_UpgradeManager?.IncrementUpgradableLevel(upgradable);
        // The buttons keep their old status until the coroutine rechecks them, RecheckAfter
        // seconds later.
        StartCoroutine(RecheckAfterDelay());
    }

    IEnumerator RecheckAfterDelay()
    {
        yield return new WaitForSeconds(RecheckAfter);
        CheckInteractableStatusOnOpen();
    }

    public void CheckInteractableStatusOnOpen()
    {
        // Without a currency manager the balance counts as 0, which leaves only items priced 0
        // affordable.
        int coins = m_CurrencyManager?.GetCurrencyCount(Bindings.Currency.Coin) ?? 0;
        for (int i = 0; i < m_ItemsInPanel.Count; i++)
        {
            // A negative price keeps the button off whatever the balance. A price of 50 is
            // affordable at exactly 50 coins.
            m_ItemsInPanel[i].SetButtonStatus(m_ItemsInPanel[i].Price >= 0 && coins >= m_ItemsInPanel[i].Price);
            // Has to follow the price check, which would otherwise turn a maxed item's button back
            // on.
            CheckForMaxUpgrade(i);
        }
    }

    /// <summary>At its last level an item's coin button stays off.</summary>
    public void CheckForMaxUpgrade(int i)
    {
        var item = m_ItemsInPanel[i];
        var config = m_UpgradeManager?.ConfigForUpgradable(item.Upgradable);
        int level = m_UpgradeManager?.GetCurrentLevelForUpgradable(item.Upgradable) ?? 1;
        // Only ever turns the button off; with no config found, the status set by the price check
        // stands.
        if (config is not null && level >= config.MaxUpgradeLevel) item.SetButtonStatus(false);
    }
}
