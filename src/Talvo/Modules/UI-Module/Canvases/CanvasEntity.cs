/*
 * Pairs a canvas object with its type and writes run-specific text and effects into it;
 * CanvasManager calls Paint just before it activates the object, so the content is in place when
 * the canvas appears.
 */
using System.Globalization;
using Talvo.Engine;
using Talvo.Engine.UI;

namespace Talvo.Tech;

/// <summary>One whole canvas of <see cref="CanvasManager"/>, filled by its type just before it is shown.</summary>
public sealed class CanvasEntity : Component
{
    public CanvasType m_CanvasType;
    public bool m_ShowAppreciation = true;
    public SuccessMessageUI? m_Appreciation;
    public bool m_ShowCoinEffect = true;
    public GameObject? m_CoinEffect;
    public Label? m_CoinValueText;
    public bool m_ShowCustomMessage = true;
    public Label? m_CustomText;

    public CanvasType CanvasType => m_CanvasType;

    /// <summary>
    /// StartScreen and GameScene match no case, so both arguments are dropped for them.
    /// </summary>
    public void Paint(string customMessage = "", int cointCount = 0)
    {
        switch (m_CanvasType)
        {
            case CanvasType.GameOverFailScreen:
                if (m_ShowCustomMessage && m_CustomText is not null) m_CustomText.Text = customMessage;
                break;
            case CanvasType.GameOverSuccessScreen:
                if (m_ShowAppreciation) m_Appreciation?.GameObject.SetActive(true);
                if (m_ShowCoinEffect)
                {
                    // The invariant culture keeps the format the same on every device: 1250
                    // becomes "1250".
                    if (m_CoinValueText is not null) m_CoinValueText.Text = cointCount.ToString(CultureInfo.InvariantCulture);
                    m_CoinEffect?.SetActive(true);
                }
                break;
        }
    }
}
