using Talvo.Engine;
using Talvo.Engine.UI;

/// <summary>A bar whose value is a percentage from 0 to 100, shown as the fill of its image.</summary>
public sealed class PercentBar : Component
{
    float m_Value;

    public Image? Fill;

    public float Value
    {
        get => m_Value;
        set
        {
            m_Value = Math.Clamp(value, 0f, 100f);
            if (Fill is not null) Fill.FillAmount = m_Value / 100f;
        }
    }
}
