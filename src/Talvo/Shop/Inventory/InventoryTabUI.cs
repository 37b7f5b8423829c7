using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.Tweening;
using Talvo.Engine.UI;

namespace Talvo.Tech;

/// <summary>
/// One tab button of the shop: it shows its panel and widens while selected, and wears the selected
/// colours when its screen gives them, so the player sees which tab is open.
/// </summary>
public sealed class InventoryTabUI : Component
{
    const float SelectedWidth = 1.2f;
    const float SelectSeconds = 0.3f;
    const float DeselectSeconds = 0.1f;

    public RectTransform? m_ThisTransform;
    public Image? m_BG;
    public Label? m_ButtonText;
    public Color? m_SelectedFace, m_SelectedText;
    Color m_Face, m_Text;
    GameObject? m_Panel;
    Vector2 m_OriginalSizeDelta;

    public GameObject? Panel => m_Panel;

    public void Setup(string text, GameObject panel, string? tabButtonSprite)
    {
        m_Panel = panel;
        if (m_ThisTransform is not null) m_OriginalSizeDelta = m_ThisTransform.SizeDelta;
        if (m_BG is not null) m_BG.Sprite = tabButtonSprite;
        if (m_ButtonText is not null) m_ButtonText.Text = text;
        m_Face = m_BG?.Color ?? Color.White;
        m_Text = m_ButtonText?.Color ?? Color.White;
    }

    void Wear(bool selected)
    {
        if (m_BG is not null && m_SelectedFace is { } face) m_BG.Color = selected ? face : m_Face;
        if (m_ButtonText is not null && m_SelectedText is { } text) m_ButtonText.Color = selected ? text : m_Text;
    }

    public void OnClickHandler()
    {
        if (m_Panel is not null) InventoryBuilder.Instance?.ActivatePanel(this, m_Panel);
    }

    public void OnSelected()
    {
        Wear(true);
        if (m_ThisTransform is null) return;
        // A tab already widened, or on its way back, is left as it is.
        if ((m_ThisTransform.SizeDelta - m_OriginalSizeDelta).Length() >= 0.00001f) return;
        m_ThisTransform.TweenSizeDelta(new Vector2(m_OriginalSizeDelta.X * SelectedWidth, m_OriginalSizeDelta.Y), SelectSeconds).SetEase(Ease.OutBack);
    }

    public void OnDeSelected()
    {
        Wear(false);
        m_ThisTransform?.TweenSizeDelta(m_OriginalSizeDelta, DeselectSeconds).SetEase(Ease.Linear);
    }
}
