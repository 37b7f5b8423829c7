using Talvo.Content.Shop;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Tech;

namespace Talvo.Content.Player;

/// <summary>
/// Dresses the archer's bow in the colours of the item equipped in the shop: the wood of its limbs,
/// its grip and its tips. The equipped item is read from where the shop saves it, so the game never
/// makes a shop controller of its own.
/// </summary>
public sealed class EquippedBow : Component
{
    const string WoodMaterial = "Bow wood", GripMaterial = "Bow grip";

    string m_ItemId = string.Empty;
    ShopBows.Look? m_Look;

    /// <summary>The shop item the archer holds, and its looks (none when the catalogue does not name it).</summary>
    public string ItemId => m_ItemId;
    public ShopBows.Look? Look => m_Look;

    protected override void Awake()
    {
        m_ItemId = EngineRuntime.Current.Preferences.GetString(InventoryController.KEY_INVENTORY_CURRENT_ITEM_ID, InventoryController.DEFAULT_ITEM_ID);
        m_Look = LookOf(m_ItemId);
        if (m_Look is null)
        {
            Log.Warning("EquippedBow: no bow in the shop's catalogue for the item " + m_ItemId + "; the archer keeps the plain bow");
            return;
        }
        var renderers = new List<MeshRenderer>();
        GetComponentsInChildren(renderers);
        foreach (var renderer in renderers)
        {
            if (renderer.SharedMaterial is not { } material) continue;
            if (material.Name == WoodMaterial) material.Color = Color.FromHex(m_Look.Wood);
            else if (material.Name == GripMaterial) material.Color = Color.FromHex(m_Look.Accent);
        }
    }

    static ShopBows.Look? LookOf(string itemId)
    {
        var inventory = InventoryAssets.Load(EngineRuntime.Current.Assets, InventoryAssets.InventoryFile, ShopScene.Templates);
        foreach (var collection in inventory.m_InventoryCollections)
            foreach (var item in collection.InventoryItems)
                if (item.ItemId == itemId && item.BowPrefab is { } bow)
                    foreach (var look in ShopBows.Looks)
                        if (bow.Name == "Bow_" + look.Name) return look;
        return null;
    }
}
