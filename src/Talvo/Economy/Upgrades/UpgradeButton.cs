using Talvo.Engine;
using Talvo.Engine.UI;
using Talvo.Tech;

/// <summary>The parts of an upgrade button that show its icon, name and price.</summary>
public sealed class UpgradeButton : Component
{
    public Image? m_btnImage;
    public Label? m_btnName;
    public Label? m_cost;

    public string? btnImage
    {
        set { if (m_btnImage.Alive()) m_btnImage!.Sprite = value; }
    }

    public string btnName
    {
        set { if (m_btnName.Alive()) m_btnName!.Text = value; }
    }

    /// <summary>The price in whole coins, as the short coin text.</summary>
    public float cost
    {
        set { if (m_cost.Alive()) m_cost!.Text = Constants.GetCointCountAsString(MathF.Truncate(value)); }
    }

    public string Cost
    {
        set { if (m_cost.Alive()) m_cost!.Text = value; }
    }
}
