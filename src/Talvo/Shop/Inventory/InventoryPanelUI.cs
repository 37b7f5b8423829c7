using Talvo.Engine;
using Talvo.Engine.UI;

/// <summary>One item panel of the shop, with its background.</summary>
public sealed class InventoryPanelUI : Component
{
    public Image? m_PanelBG;
    GameObject? m_Panel;

    public GameObject? Panel => m_Panel;

    public void Setup(GameObject panel, string? panelBGSprite)
    {
        m_Panel = panel;
        if (m_PanelBG is not null) m_PanelBG.Sprite = panelBGSprite;
    }
}
