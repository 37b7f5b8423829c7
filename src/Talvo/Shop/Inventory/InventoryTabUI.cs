using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Tweening;
using Talvo.Engine.UI;

namespace Talvo.Tech;

/// <summary>One tab button of the shop: it shows its panel and widens while selected.</summary>
public sealed class InventoryTabUI : Component
{
    const float SelectedWidth = 1.2f;
    const float SelectSeconds = 0.3f;
    const float DeselectSeconds = 0.1f;

    public RectTransform? m_ThisTransform;
    public Image? m_BG;
    public Label? m_ButtonText;
    GameObject? m_Panel;
    Vector2 m_OriginalSizeDelta;

    public GameObject? Panel => m_Panel;

    public void Setup(string text, GameObject panel, string? tabButtonSprite)
    {
        m_Panel = panel;
        if (m_ThisTransform is not null) m_OriginalSizeDelta = m_ThisTransform.SizeDelta;
        if (m_BG is not null) m_BG.Sprite = tabButtonSprite;
        if (m_ButtonText is not null) m_ButtonText.Text = text;
    }

    public void OnClickHandler()
    {
        if (m_Panel is not null) InventoryBuilder.Instance?.ActivatePanel(this, m_Panel);
    }

    public void OnSelected()
    {
        if (m_ThisTransform is null) return;
        // A tab already widened, or on its way back, is left as it is.
        if ((m_ThisTransform.SizeDelta - m_OriginalSizeDelta).Length() >= 0.00001f) return;
        m_ThisTransform.TweenSizeDelta(new Vector2(m_OriginalSizeDelta.X * SelectedWidth, m_OriginalSizeDelta.Y), SelectSeconds).SetEase(Ease.OutBack);
    }

    public void OnDeSelected()
    {
        m_ThisTransform?.TweenSizeDelta(m_OriginalSizeDelta, DeselectSeconds).SetEase(Ease.Linear);
    }
}
