using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;

namespace Talvo.Tech.IdleArcade;

/// <summary>
/// An upgrade panel of tabs: each tab lists upgrades with their level, price and a buy button;
/// buying takes the coins and raises the level through the upgrade manager.
/// </summary>
public sealed class MultiTabUpgradePanel : IUpgradePanel
{
    public sealed class TabConfig
    {
        public string Title = string.Empty;
        public bool ShouldSupportLevels;
        public List<ItemConfig> ItemConfigs = new();
    }

    public sealed class ItemConfig
    {
        public string ItemTitle = string.Empty;
        public string SubTitle = string.Empty;
        public Upgradable Upgradable;

        /// <summary>One icon per level; without it the item shows <see cref="ItemIcon"/>.</summary>
        public bool HasMultipleSprites = true;
        public SpriteListObject? IconsForLevel;
        public string? ItemIcon;
    }

    public GameObject? m_PopupParent;
    public UpgradeMultiTabBrain? m_UpgradeMultiTabBrain;
    public List<TabConfig> m_TabConfig = new();
    UpgradeManager? m_UpgradeManager;

    public bool IsShown => m_PopupParent?.ActiveSelf ?? false;

    public override void Init(UpgradeManager upgradeManager)
    {
        m_UpgradeManager = upgradeManager;
        m_UpgradeMultiTabBrain?.BuildTabAndPanel(upgradeManager, m_TabConfig);
        m_PopupParent?.SetActive(false);
    }

    public override void ShowPopup()
    {
        m_UpgradeMultiTabBrain?.PaintAllTabs();
        m_PopupParent?.SetActive(true);
    }

    public override void HidePopup()
    {
        m_PopupParent?.SetActive(false);
    }
}
