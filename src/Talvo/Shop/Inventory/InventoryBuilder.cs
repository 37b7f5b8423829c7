/*
 * Runs the shop screen between the generated buttons and InventoryController. Start has the
 * Inventory build tabs and panels from the templates held here, then opens the first tab.
 * Selecting an item goes through ActivateItem, which swaps the displayed models and picks the
 * button to offer. A purchase is requested from the controller and comes back as OnItemBought,
 * which equips whichever item is then selected. The selected and the equipped button are tracked
 * apart, since one item can be viewed while another stays equipped.
 */
using Talvo.Engine;
using Talvo.Engine.Tweening;
using Talvo.Engine.UI;

namespace Talvo.Tech;

/// <summary>
/// The shop screen: one tab and one panel per collection, one button per item, the selected item's
/// bow and arrow on display, and the buy, free-coins, equip and exit buttons.
/// </summary>
public sealed class InventoryBuilder : SingletonMB<InventoryBuilder>
{
    public const string KEY_CONVERTED_ON_SHOP_ONCE = "KEY_CONVERTED_ON_SHOP_ONCE";
    public const string ExitSceneName = "ArtScene2";

    /// <summary>The scene the exit button goes back to; the game names its own.</summary>
    public string m_ExitSceneName = ExitSceneName;

    /// <summary>
    /// Must be set before Start runs; while it is null no tabs are generated.
    /// </summary>
    public Inventory? m_Inventory;
    public Transform? m_TabButtonParent;
    public Transform? m_TabPanelParent;
    public Template? m_TabButtonPrefab;
    public Template? m_ItemButtonPrefab;
    public Template? m_TabPanelPrefab;
    public Label? m_BuyText;
    public GameObject? m_BuyButton;
    public GameObject? m_FreeButton;
    public GameObject? m_EquipButton;
    /// <summary>
    /// Needs at least one child: child 0 is the holder that the bow and arrow are placed under.
    /// </summary>
    public Transform? m_3DObjectPlaceholderTransform;
    GameObject? m_CurrentBowDisplayPrefab;
    GameObject? m_CurrentArrowDisplayPrefab;
    InventoryItemUI? m_SelectedItemUI;
    InventoryItemUI? m_CurrentEquipedItem;
    /// <summary>
    /// Holds the active tab's button, not its panel.
    /// </summary>
    InventoryTabUI? m_ActiveTabPanel;
    bool m_ConvertedOnceOnShop;
    InventoryController? m_Controller;

    public Transform? TabButtonParent => m_TabButtonParent;
    public Transform? TabPanelParent => m_TabPanelParent;
    public Template? TabButtonPrefab => m_TabButtonPrefab;
    public Template? ItemPrefab => m_ItemButtonPrefab;
    public Template? TabPanelPrefab => m_TabPanelPrefab;

    /// <summary>The item button last selected, and the one marked as equipped.</summary>
    public InventoryItemUI? SelectedItemUI => m_SelectedItemUI;
    public InventoryItemUI? CurrentEquipedItem => m_CurrentEquipedItem;
    public InventoryTabUI? ActiveTabPanel => m_ActiveTabPanel;
    public GameObject? CurrentBowDisplay => m_CurrentBowDisplayPrefab;
    public GameObject? CurrentArrowDisplay => m_CurrentArrowDisplayPrefab;

    protected override void OnEnable()
    {
        m_Controller = InventoryController.Instance;
        m_Controller.OnItemBought += OnItemBought;
    }

    protected override void OnDisable()
    {
        // The controller may already be destroyed when this screen is disabled, so it is checked
        // before unsubscribing.
        if (m_Controller.Alive()) m_Controller!.OnItemBought -= OnItemBought;
    }

    protected override void Start()
    {
        // A missing preference reads as -1, so only a stored 1 counts as already converted.
        m_ConvertedOnceOnShop = EngineRuntime.Current.Preferences.GetInt(KEY_CONVERTED_ON_SHOP_ONCE, -1) == 1;
        GenerateButtons();
        m_FreeButton?.SetActive(TalvoSDK.Instance.GetManager<AdsManager>()?.IsRewardedAdReady(string.Empty) ?? false);
    }

    public void GenerateButtons()
    {
        if (m_Inventory is null) return;
        m_Inventory.Initialize(this);
        // Inventory adds a tab and its panel in the same pass, so index 0 in both lists belongs to
        // the same collection.
        if (m_Inventory.TabButtons.Count > 0) ActivatePanel(m_Inventory.TabButtons[0], m_Inventory.Panels[0]);
    }

    public void ActivatePanel(InventoryTabUI tab, GameObject panel)
    {
        // A click on the tab that is already active changes nothing.
        if (m_ActiveTabPanel == tab || m_Inventory is null) return;
        foreach (var p in m_Inventory.Panels) p.SetActive(false);
        panel.SetActive(true);
        foreach (var t in m_Inventory.TabButtons) t.OnDeSelected();
        tab.OnSelected();
        m_ActiveTabPanel = tab;
    }

    public void ActivateItem(InventoryItem inventoryItem, InventoryItemUI inventoryItemUI)
    {
        if (m_CurrentBowDisplayPrefab.Alive()) DestroyImmediate(m_CurrentBowDisplayPrefab!);
        if (m_CurrentArrowDisplayPrefab.Alive()) DestroyImmediate(m_CurrentArrowDisplayPrefab!);

        if (m_3DObjectPlaceholderTransform is not null)
        {
            m_3DObjectPlaceholderTransform.LocalRotation = System.Numerics.Quaternion.Identity;
            var holder = m_3DObjectPlaceholderTransform.GetChild(0);
            // An item without a template sets the field to null, so no reference to the destroyed
            // model remains.
            m_CurrentBowDisplayPrefab = inventoryItem.BowPrefab?.Instantiate(holder);
            if (m_CurrentBowDisplayPrefab is not null) m_CurrentBowDisplayPrefab.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);
            m_CurrentArrowDisplayPrefab = inventoryItem.ArrowPrefab?.Instantiate(holder);
        }

        // An unbought ByRV item never shows the buy button: selecting it starts BuyItemWithRV
        // straight away.
        if (inventoryItem.IsItemBought || inventoryItem.ByRV)
        {
            m_BuyButton?.SetActive(false);
            if (inventoryItem.IsItemBought)
            {
                m_EquipButton?.SetActive(false);
                // With no current item the comparison is null against an id, so a bought item can
                // still be equipped.
                if (m_Controller?.CurrentItem?.ItemId != inventoryItem.ItemId) m_EquipButton?.SetActive(true);
            }
            else
            {
                m_Controller?.BuyItemWithRV(inventoryItem);
            }
        }
        else
        {
            m_BuyButton?.SetActive(false);
            if (m_BuyText is not null) m_BuyText.Text = Constants.GetCointCountAsString(inventoryItem.Cost);
            m_EquipButton?.SetActive(false);
            m_BuyButton?.SetActive(true);
        }

        // Runs before the field is overwritten, while the previous button can still be reached.
        if (m_SelectedItemUI.Alive()) m_SelectedItemUI!.StopHighlight();
        m_SelectedItemUI = inventoryItemUI;

        if (m_3DObjectPlaceholderTransform is not null)
            m_3DObjectPlaceholderTransform.GetChild(0).LocalRotation = Rotation.Euler(-75f, 0f, 0f);
    }

    /// <summary>
    /// Only records and marks the button; unmarking the old one and telling the controller are done
    /// in HandleEquip.
    /// </summary>
    public void CurrentItem(InventoryItem inventoryItem, InventoryItemUI inventoryItemUI)
    {
        m_CurrentEquipedItem = inventoryItemUI;
        inventoryItemUI.MarkCurrent();
    }

    public void OnItemBought(InventoryItem inventoryItem)
    {
        m_SelectedItemUI?.OnItemBought();
        m_BuyButton?.SetActive(false);
        HandleEquip();
        // The preference is written for the first purchase only; later ones stop here.
        if (m_ConvertedOnceOnShop) return;
        m_ConvertedOnceOnShop = true;
        EngineRuntime.Current.Preferences.SetInt(KEY_CONVERTED_ON_SHOP_ONCE, 1);
        EngineRuntime.Current.Preferences.Save();
    }

    public void HandleBuy()
    {
        if (m_SelectedItemUI?.InventoryItem is { } item) m_Controller?.BuyItemWithCoins(item);
    }

    public void HandleEquip()
    {
        if (m_SelectedItemUI?.InventoryItem is not { } item) return;
        // The old mark is cleared first because CurrentItem replaces the reference to that button.
        if (m_CurrentEquipedItem.Alive()) m_CurrentEquipedItem!.UnMarkCurrent();
        m_Controller?.EquipItem(item);
        m_EquipButton?.SetActive(false);
        CurrentItem(item, m_SelectedItemUI);
    }

    public void HandleGetCoinsRV(int value)
    {
        // Coins are added inside the callback, not on the click, so without an ads manager nothing
        // is granted.
        TalvoSDK.Instance.GetManager<AdsManager>()?.ShowRewardedAdIfAvailable(
            () =>
            {
                TalvoSDK.Instance.GetManager<CurrencyManager>()?.IncrementCurrencyCountBy(Bindings.Currency.Coin, value);
                StatsPublisher.TrackDesignEvent("Inventory_GetCoins");
            },
            null,
            "Shop_Money");
    }

    public void ExitShop()
    {
        // Stops running tweens where they are, without jumping to their end values, before the
        // scene changes.
        Tweens.KillAll(complete: false);
        InventoryController.LoadScene(m_ExitSceneName);
    }

    /// <summary>
    /// Call this before generating again, because Initialize starts new lists without destroying
    /// the old objects.
    /// </summary>
    public void DeleteButtonsAndPannel() => m_Inventory?.Clean();
}
