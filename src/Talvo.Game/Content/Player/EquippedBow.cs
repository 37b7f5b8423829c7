using System.Numerics;
using Talvo.Content.Shop;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Tech;

namespace Talvo.Content.Player;

/// <summary>
/// Puts the bow equipped in the shop in the archer's hand: the shop's model of it, stood up along
/// the hand's bow and sized to it, in place of the plain wooden limbs; the drawn string stays the
/// archer's own. The equipped item is read from where the shop saves it, so the game never makes
/// a shop controller of its own.
/// </summary>
public sealed class EquippedBow : Component
{
    const string WoodMaterial = "Bow wood", GripMaterial = "Bow grip", ShopString = "String";
    /// <summary>The shop's bows are two units from tip to tip; the archer's is 0.88.</summary>
    const float ModelScale = 0.44f;
    /// <summary>How far behind the grip the archer's string runs between the tips.</summary>
    const float StringBack = 0.14f;

    string m_ItemId = string.Empty;
    ShopBows.Look? m_Look;
    GameObject? m_Model;

    /// <summary>The shop item the archer holds, its looks and its model (none when the catalogue does not name it).</summary>
    public string ItemId => m_ItemId;
    public ShopBows.Look? Look => m_Look;
    public GameObject? Model => m_Model;

    protected override void Awake()
    {
        m_ItemId = EngineRuntime.Current.Preferences.GetString(InventoryController.KEY_INVENTORY_CURRENT_ITEM_ID, InventoryController.DEFAULT_ITEM_ID);
        if (ItemFor(m_ItemId) is not { BowPrefab: { } template } || LookOf(template) is not { } look)
        {
            Log.Warning("EquippedBow: no bow in the shop's catalogue for the item " + m_ItemId + "; the archer keeps the plain bow");
            return;
        }
        m_Look = look;
        HidePlainBow();
        m_Model = template.Instantiate(Transform);
        var t = m_Model.Transform;
        // The shop lays a bow along its Z axis, belly toward +X: stand it up, belly forward.
        t.LocalRotation = Rotation.LookRotation(Vector3.UnitY, Vector3.UnitX);
        t.LocalScale = new Vector3(ModelScale);
        t.LocalPosition = new Vector3(0f, 0f, StringBack - look.Recurve * ModelScale);
        if (t.Find(ShopString) is { } cord) cord.GameObject.SetActive(false);
    }

    void HidePlainBow()
    {
        var renderers = new List<MeshRenderer>();
        GetComponentsInChildren(renderers);
        foreach (var renderer in renderers)
            if (renderer.SharedMaterial?.Name is WoodMaterial or GripMaterial) renderer.Enabled = false;
    }

    static InventoryItem? ItemFor(string itemId)
    {
        var inventory = InventoryAssets.Load(EngineRuntime.Current.Assets, InventoryAssets.InventoryFile, ShopScene.Templates);
        foreach (var collection in inventory.m_InventoryCollections)
            foreach (var item in collection.InventoryItems)
                if (item.ItemId == itemId) return item;
        return null;
    }

    static ShopBows.Look? LookOf(Template bow)
    {
        foreach (var look in ShopBows.Looks)
            if (bow.Name == "Bow_" + look.Name) return look;
        return null;
    }
}
