using Talvo.Engine;
using Talvo.Engine.UI;

namespace Talvo.Tech;

/// <summary>The shop's catalogue: its tabs in order, and the tab buttons and panels generated for them.</summary>
public sealed class Inventory
{
    public List<InventoryCollection> m_InventoryCollections = new();
    List<GameObject> m_Panels = new();
    List<InventoryTabUI> m_TabButtons = new();

    public IReadOnlyList<GameObject> Panels => m_Panels;
    public IReadOnlyList<InventoryTabUI> TabButtons => m_TabButtons;

    public void Initialize(InventoryBuilder inventoryBuilder)
    {
        m_Panels = new List<GameObject>();
        m_TabButtons = new List<InventoryTabUI>();
        foreach (var collection in m_InventoryCollections)
        {
            var tab = inventoryBuilder.TabButtonPrefab!.Instantiate<InventoryTabUI>(inventoryBuilder.TabButtonParent);
            var panel = inventoryBuilder.TabPanelPrefab!.Instantiate<InventoryPanelUI>(inventoryBuilder.TabPanelParent);
            collection.Initialize(tab, panel, inventoryBuilder, ItemParent(panel.GameObject));
            m_TabButtons.Add(tab);
            m_Panels.Add(panel.GameObject);
        }
    }

    /// <summary>Destroys the generated panels and the tab buttons' components.</summary>
    public void Clean()
    {
        foreach (var panel in m_Panels)
            if (panel.Alive()) EngineObject.Destroy(panel);
        foreach (var tab in m_TabButtons)
            if (tab.Alive()) EngineObject.Destroy(tab);
        m_Panels.Clear();
        m_TabButtons.Clear();
    }

    // Items go in the element of the panel that fits its size to its content.
    static Transform ItemParent(GameObject panel) => panel.GetComponentInChildren<ContentSizeFitter>()?.Transform ?? panel.Transform;
}
