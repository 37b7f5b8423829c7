using Talvo.Engine;
using Talvo.Engine.UI;

namespace Talvo.Tech;

/// <summary>One item button of a shop panel: icon, price or advert mark, selection highlight and equipped marker.</summary>
public sealed class InventoryItemUI : Component
{
    public Image? m_ItemIconPlaceholder;
    public Image? m_CurrencyIconPlaceholder;
    public Label? m_CoinText;
    public GameObject? m_RVIcon;
    public GameObject? m_HighlightImage;
    public GameObject? m_CurrentMarker;
    Template? m_3dDisplayObject;
    InventoryItem? m_ThisItem;

    public InventoryItem? InventoryItem => m_ThisItem;

    /// <summary>The item's bow template, shown in the display when the button is selected.</summary>
    public Template? DisplayTemplate => m_3dDisplayObject;

    public void Setup(InventoryItem item)
    {
        m_ThisItem = item;
        if (m_ItemIconPlaceholder is not null) m_ItemIconPlaceholder.Sprite = item.Icon;
        m_3dDisplayObject = item.BowPrefab;

        if (item.ByRV)
        {
            m_RVIcon?.SetActive(true);
            m_CurrencyIconPlaceholder?.GameObject.SetActive(false);
            if (m_CoinText is not null) m_CoinText.Text = "FREE";
        }
        else
        {
            m_RVIcon?.SetActive(false);
            m_CurrencyIconPlaceholder?.GameObject.SetActive(true);
            if (m_CoinText is not null) m_CoinText.Text = Constants.GetCointCountAsString(item.Cost);
        }

        if (item.IsItemBought) HidePrice();

        // By id: a controller that outlived an earlier shop holds that shop's copies of the items.
        if (InventoryController.Instance.CurrentItem?.ItemId == item.ItemId && InventoryBuilder.Instance is { } builder)
        {
            builder.ActivateItem(item, this);
            builder.CurrentItem(item, this);
            m_HighlightImage?.SetActive(true);
        }
    }

    public void OnClickHandler()
    {
        if (m_ThisItem is null || InventoryBuilder.Instance is not { } builder) return;
        builder.ActivateItem(m_ThisItem, this);
        m_HighlightImage?.SetActive(true);
    }

    public void OnItemBought() => HidePrice();

    public void StopHighlight() => m_HighlightImage?.SetActive(false);

    public void MarkCurrent() => m_CurrentMarker?.SetActive(true);

    public void UnMarkCurrent() => m_CurrentMarker?.SetActive(false);

    void HidePrice()
    {
        m_RVIcon?.SetActive(false);
        m_CoinText?.GameObject.SetActive(false);
        m_CurrencyIconPlaceholder?.GameObject.SetActive(false);
    }
}
