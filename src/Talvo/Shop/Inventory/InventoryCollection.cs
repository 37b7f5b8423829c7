/*
 * Captions one shop tab, gives its panel a background, then makes a button per item in list order.
 * The bought flags come from InventoryController, so its Init has to run first; before that each
 * item reads as not bought.
 */
using Talvo.Engine;

namespace Talvo.Tech;

/// <summary>One shop tab: its kind, its looks and its items in order.</summary>
public sealed class InventoryCollection
{
    /// <summary>Seconds between the appearance of one item button and the next.</summary>
    const float AppearStep = 0.1f;

    public InventoryType InventoryType;
    public string? TabButtonSprite;
    public string? PanelSprite;
    public List<InventoryItem> InventoryItems = new();

    public void Initialize(InventoryTabUI tabUI, InventoryPanelUI panelUI, InventoryBuilder inventoryBuilder, Transform panelTransform)
    {
        tabUI.Setup(InventoryType.ToString(), panelUI.GameObject, TabButtonSprite);
        panelUI.Setup(panelUI.GameObject, PanelSprite);

        var controller = InventoryController.Instance;
        for (int k = 0; k < InventoryItems.Count; k++)
        {
            var item = InventoryItems[k];
            var button = inventoryBuilder.ItemPrefab!.Instantiate(panelTransform);
            button.Name = item.ItemId;
            // Set before Setup, which hides the price only when the flag is already true.
            item.IsItemBought = controller.IsItemBought(item.ItemId);
            button.GetComponent<InventoryItemUI>()?.Setup(item);
            if (button.GetComponent<UIEntrance>() is { } appear)
            {
                // Delays grow with the index: item 0 waits 0 s, item 3 waits 0.3 s.
                appear.Delay = AppearStep * k;
                appear.Replay();
            }
        }
    }
}
