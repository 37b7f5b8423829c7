using Talvo.Engine;
using Talvo.Engine.UI;
using Talvo.Tech;

/// <summary>Puts the current level number in place of every "#" of the label on its own object.</summary>
public sealed class LevelNumberGUI : Component
{
    Label? m_TMPro;

    protected override void Start()
    {
        m_TMPro = GetComponent<Label>();
        if (m_TMPro is null || TalvoSDK.Instance.Controller is not { } controller) return;
        m_TMPro.Text = m_TMPro.Text.Replace("#", controller.CurrentLevelNumber.ToString());
    }
}
